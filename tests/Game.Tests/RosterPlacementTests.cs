/*
 * Checks that the saved selectedPlayer number decides which roster template is placed in a level,
 * and that the rest of the level then refers to that placed character. Each test fills a
 * preference store or edits the roster, loads a level through CharacterHost or RunnerDriver, and
 * reads the static instances the level has set. The store and the roster have to be changed before
 * the level loads, because placement happens during loading. Other tests cover the fallbacks to
 * character 1, the log lines that go with them, and the parts a runner template must carry.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Scenes;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class RosterPlacementTests
{
    [Theory]
    [InlineData(-100, "Runner_Rex")] // nothing saved
    [InlineData(1, "Runner_Rex")]
    [InlineData(3, "Runner_Mako")]
    [InlineData(6, "Runner_Whirl")]
    [InlineData(8, "Runner_Brisk")]
    public void The_selected_character_is_the_one_that_rides_the_level(int selected, string template)
    {
        var prefs = new MemoryPreferenceStore();
        // -100 is only a marker in the test data: the key is then left out of the store, so the
        // case exercises the default and not a bad number.
        if (selected != -100) prefs.SetInt("selectedPlayer", selected);
        using var game = new CharacterHost(prefs);
        game.Load("Level1");

        var placer = SelectedPlayerInitializer.instance!;
        var player = placer.player!;
        Assert.Equal(template, player.Name);
        // Controller, parts holder and camera target are compared by reference, because a level
        // still wired to another character could hold objects that look equal but do not move with
        // this one.
        Assert.Same(player, MovementController.instance!.GameObject);
        Assert.Same(player.GetComponent<BikeRefHolder>(), MovementController.instance.selectedPlayerRef);
        Assert.Same(player.GetComponentInChildren<sfTarget>()!.Transform, CustomSmoothFollow.instance!.target);
        Assert.Equal("Players", player.Transform.Parent!.Name);
        var prefab = Templates.GetPrefab(template)!;
        Assert.Equal(prefab.Transform.LocalScale, player.Transform.LocalScale);

        // The placer leaves 2 s after it starts; the character stays and rides on.
        float startZ = player.Transform.Position.Z;
        // 2.1 s runs just past the placer's 2 s life, so the next two lines can tell its own
        // removal from that of the character it placed.
        game.StepSeconds(2.1f);
        Assert.True(placer.IsDestroyed);
        Assert.False(player.IsDestroyed);
        // startZ was read before the 2.1 s wait, so ground covered during the wait counts toward
        // the 20 units.
        Assert.True(game.StepUntil(() => player.Transform.Position.Z > startZ + 20f, 10f));
    }

    [Theory]
    [InlineData(1, "Runner_Rex")]
    [InlineData(2, "Runner_Juno")]
    [InlineData(3, "Runner_Mako")]
    [InlineData(4, "Runner_Tallow")]
    [InlineData(5, "Runner_Vesper")]
    [InlineData(6, "Runner_Whirl")]
    [InlineData(7, "Runner_Pip")]
    [InlineData(8, "Runner_Brisk")]
    public void Every_character_rides_the_home_screen_then_plays_and_wins_the_level(int selected, string template)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", selected);
        // Without the press of Play the run stays on the home screen, where the wiring and the
        // autopilot can be checked before the game starts.
        using var run = new RunnerDriver("Level1", pressPlay: false, prefs: prefs);
        var player = SelectedPlayerInitializer.instance!.player!;
        Assert.Equal(template, player.Name);

        // The level's own points reach the character's home screen, controller and autopilot.
        var view = player.GetComponent<SceneViewManager>()!;
        // These references lead to objects of the level and not of the template, so they can only
        // be right if they were handed over after the character was placed.
        var pilot = player.GetComponent<AutomatedBikeMovementScript>()!;
        var start = CharacterHost.Object("StartPoint").Transform;
        Assert.Same(view, SceneViewManager.instance);
        Assert.Same(start, view.bikeStartPoint);
        Assert.Same(start, run.Player.startPoint);
        Assert.Same(CharacterHost.Object("StartingRoads/HomeStart").Transform, view.dummyInitialPoint);
        Assert.Same(CharacterHost.Object("FlashPoint").Transform, view.FlashPoint);
        Assert.Same(pilot, AutomatedBikeMovementScript.instance);
        Assert.Same(player.GetComponentInChildren<sfTarget>()!.Transform, CustomSmoothFollow.instance!.target);
        Assert.False(view.Manager!.ActiveSelf);
        Assert.False(GlobalValues.gameStarted);

        // On the home screen the autopilot swings the character left, and the help hand with it.
        var hand = pilot.helpHand!;
        // Left is negative X here. The wait ends as soon as the character passes -5 and fails if 8
        // s go by first.
        Assert.True(run.RunUntil(() => run.Position.X < -5f, 8f), "the autopilot never swung the character");
        Assert.True(hand.LocalPosition.X < -20f, $"the help hand stayed at {hand.LocalPosition.X}");
        // The swing on the home screen has moved the character, yet it must not count as distance
        // covered in the level.
        Assert.Equal(0f, run.Player.distanceCovered);

        run.PressPlay();
        Assert.True(view.Manager.ActiveSelf);
        // A precision of 0 rounds both heights to whole units before comparing, so 2.4 and 1.6
        // would count as equal.
        Assert.Equal(SceneViewManager.PlayHeight, run.Position.Y, 0);
        Assert.InRange(run.Position.Z, start.Position.Z - 5f, start.Position.Z + 700f);
        Assert.True(run.RunUntil(() => SceneViewManager.isplayerReachedFlashPoint, 2.5f));
        Assert.True(UIManager.instance!.Transform.Find("Hud")!.GameObject.ActiveSelf);

        // Waiting for either ending lets a crash stop the run at once and show up in the isDead
        // check below, instead of using up the 40 s.
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 40f, run.SteerClear));
        Assert.False(run.Player.isDead);
        // The panel opens some time after isLevelComplete is set, so it gets its own wait of up to
        // 2 s.
        Assert.True(run.RunUntil(() => UIManager.instance.Transform.Find("LevelCompletePanel")!.GameObject.ActiveSelf, 2f), "the level-complete panel never opened");
    }

    [Theory]
    [InlineData(-100, "Race_Rex")] // nothing saved
    [InlineData(2, "Race_Juno")]
    [InlineData(5, "Race_Vesper")]
    [InlineData(8, "Race_Brisk")]
    public void A_race_level_replaces_its_placed_bike_with_the_selected_characters_race_bike(int selected, string template)
    {
        var prefs = new MemoryPreferenceStore();
        if (selected != -100) prefs.SetInt("selectedPlayer", selected);
        using var game = new CharacterHost(prefs);
        game.Load("Level4");
        // One step is run before the bikes are looked up and counted, unlike the runner levels
        // above, where the player is read straight after loading.
        game.Step();

        var bike = BikeController.instance!;
        // Only the start of the name is compared, which leaves room for a suffix on the placed
        // bike's name.
        Assert.StartsWith(template, bike.GameObject.Name, StringComparison.Ordinal);
        Assert.Single(EngineObject.FindObjectsOfType<BikeController>()); // the placed bike is gone
        Assert.Same(bike.body!.Transform, BikePos.instance!.bike);
        // The tank colour shows that the character's look came along with the name. The two paths
        // differ because the template is searched from its root and the placed bike from its body.
        var look = Templates.GetPrefab(template)!.Transform.Find("Body/Tank")!.GameObject.GetComponent<MeshRenderer>()!.material!.color;
        Assert.Equal(look, bike.body.Transform.Find("Tank")!.GameObject.GetComponent<MeshRenderer>()!.material!.color);
    }

    [Fact]
    public void A_character_whose_race_template_is_missing_races_as_character_1_with_a_log_line()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", 3);
        using var game = new CharacterHost(prefs);
        // The list counts from 0, so character 3 is players[2]. The edit comes before Load because
        // the placer reads the template name while the level loads.
        var mako = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>()!.players[2];
        // Single throws unless the character has exactly one race entry, so a changed roster
        // layout fails here and not in a later check.
        mako.levelTemplates.Single(t => t.levelKind == "race").template = "Race_Nobody";
        game.Load("Level4");
        game.Step();
        Assert.StartsWith("Race_Rex", BikeController.instance!.GameObject.Name, StringComparison.Ordinal);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("'Race_Nobody', which does not exist"));
    }

    [Fact]
    public void A_character_without_the_runner_parts_is_named_in_a_log_line_and_Play_then_does_nothing()
    {
        using var run = new RunnerDriver("Level1", pressPlay: false);
        var slot = CharacterHost.Object("Players").GetComponent<RunnerPlayerSlot>()!;
        // A bare object stands in for the character, so the three components the slot looks for
        // are missing and must be listed together in one line.
        slot.CharacterPlaced(new GameObject("Statue"));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error
            && l.Text.Contains("'Statue' lacks SceneViewManager, MovementController, AutomatedBikeMovementScript"));

        // Play is called directly on the slot and a frame is run, so a start that only takes
        // effect on the next frame would be caught too.
        slot.switchToGameplay();
        run.Frame();
        Assert.False(GlobalValues.gameStarted);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Play does nothing"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-4)]
    public void A_selection_outside_the_roster_places_character_1(int selected)
    {
        // The cases lie on both sides of the valid range: 0 and -4 below character 1, and 9 just
        // above character 8.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", selected);
        using var game = new CharacterHost(prefs);
        game.Load("Level2");
        Assert.Equal("Runner_Rex", SelectedPlayerInitializer.instance!.player!.Name);
        // The warning is required only for 9; for 0 and -4 the test asks for the fallback
        // character alone.
        if (selected > 8) Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("character 9 has no runner template"));
    }

    [Fact]
    public void A_character_whose_template_is_missing_plays_as_character_1_with_a_log_line()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", 2);
        using var game = new CharacterHost(prefs);
        // Character 2 sits at index 1. Its runner entry is pointed at a name with no template,
        // which differs from having no entry for the level kind at all.
        var juno = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>()!.players[1];
        juno.levelTemplates.Single(t => t.levelKind == "runner").template = "Runner_Nobody";
        game.Load("Level1");
        Assert.Equal("Runner_Rex", SelectedPlayerInitializer.instance!.player!.Name);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("'Runner_Nobody', which does not exist"));
        // The fallback must leave a working controller in the level, not just an object with the
        // right name.
        Assert.NotNull(MovementController.instance);
    }

    [Fact]
    public void A_level_kind_no_character_has_a_template_for_places_nothing_and_goes_on()
    {
        using var game = new CharacterHost();
        game.Load("Level1");
        var holder = new GameObject("RaceHolder");
        // The holder is inactive while the component is added and its fields are set, so the
        // placer starts only once levelKind and roster are in place.
        holder.SetActive(false);
        var placer = holder.AddComponent<SelectedPlayerInitializer>();
        placer.levelKind = "hovercraft";
        placer.roster = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>();
        holder.SetActive(true);
        game.Step();
        Assert.Null(placer.player);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("no hovercraft template for character 1"));
    }

    [Fact]
    public void Every_character_names_an_existing_runner_template_that_keeps_the_parts_the_runner_reads()
    {
        using var game = new CharacterHost();
        var roster = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>()!;
        Assert.True(roster.Count >= 8);
        foreach (var character in roster.players)
        {
            // Single throws unless exactly one kind differs from "runner", so the line proves both
            // that a second kind exists and that it is "race". A list of runner, race, race would
            // fail.
            Assert.Equal("race", character.levelTemplates.Select(t => t.levelKind).Single(k => k != "runner"));
            Assert.False(character.characterTexture!.IsPlaceholder);
            var prefab = Templates.GetPrefab(character.TemplateFor("runner")!)!;
            var parts = prefab.GetComponent<BikeRefHolder>()!;
            Assert.All(new[] { parts.BikeRotate, parts.PlayerMainBody, parts.character_Mesh, parts.Dummy }, Assert.NotNull);
            var controller = prefab.GetComponent<MovementController>()!;
            Assert.NotNull(controller.character);
            // The camera target may sit on an inactive child, so inactive objects are searched as
            // well.
            Assert.NotNull(prefab.GetComponentInChildren<sfTarget>(includeInactive: true));
            // Templates with a LattuCollision need a different set of parts: they are checked in
            // this branch and skip the vehicle and sensor checks below, which would fail for them.
            if (prefab.GetComponent<LattuCollision>() != null)
            {
                // A spinning top crashes through its own solid collider and throws no vehicle.
                Assert.Contains(prefab.GetComponents<Velk.Engine.Physics.Collider>(), c => !c.isTrigger);
                Assert.NotNull(parts.Dummy!.GetComponentInChildren<LattuPlayerDeathEffect>(includeInactive: true));
                continue;
            }
            Assert.NotNull(parts.motorCycleRef);
            Assert.NotNull(prefab.Transform.Find("RiderSensor")!.GameObject.GetComponent<CharacterCollision>());
            Assert.NotNull(prefab.Transform.Find("WheelSensor")!.GameObject.GetComponent<WheelCollision>());
        }
        // At least one character must have taken the LattuCollision branch above, or its checks
        // would pass without ever having run.
        Assert.Contains(roster.players, c => Templates.GetPrefab(c.TemplateFor("runner")!)!.GetComponent<LattuCollision>() != null);
        // The set drops repeats, so each of the three unlock types needs to appear on at least one
        // character, however the rest are spread.
        var types = roster.players.Select(p => p._unlockType).ToHashSet();
        Assert.Contains(PlayerData.UnlockType.Unlock_with_X_consecutive_days, types);
        Assert.Contains(PlayerData.UnlockType.Earn_Money_X_Times, types);
        Assert.Contains(PlayerData.UnlockType.Perfect_Levels_X_Times, types);
    }

    [Fact]
    public void A_second_roster_does_not_replace_the_living_one()
    {
        using var game = new CharacterHost();
        game.Load("MainScreen");
        var first = PlayerList.instance!;
        // The second list is added while the first is alive; the static instance must go on
        // pointing at the first, since other code finds the roster through it.
        var second = new GameObject("AnotherRoster").AddComponent<PlayerList>();
        Assert.Same(first, PlayerList.instance);
        Assert.NotSame(second, PlayerList.instance);
    }
}
