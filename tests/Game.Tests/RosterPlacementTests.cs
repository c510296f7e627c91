using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Scenes;
using Velk.Game.Menus;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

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
        if (selected != -100) prefs.SetInt("selectedPlayer", selected);
        using var game = new CharacterHost(prefs);
        game.Load("Level1");

        var placer = SelectedPlayerInitializer.instance!;
        var player = placer.player!;
        Assert.Equal(template, player.Name);
        Assert.Same(player, MovementController.instance!.GameObject);
        Assert.Same(player.GetComponent<BikeRefHolder>(), MovementController.instance.selectedPlayerRef);
        Assert.Same(player.Transform, FollowCamera.instance!.target);
        Assert.Equal("Players", player.Transform.Parent!.Name);
        var prefab = Templates.GetPrefab(template)!;
        Assert.Equal(prefab.Transform.LocalScale, player.Transform.LocalScale);

        // The placer leaves 2 s after it starts; the character stays and rides on.
        float startZ = player.Transform.Position.Z;
        game.StepSeconds(2.1f);
        Assert.True(placer.IsDestroyed);
        Assert.False(player.IsDestroyed);
        Assert.True(game.StepUntil(() => player.Transform.Position.Z > startZ + 20f, 10f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-4)]
    public void A_selection_outside_the_roster_places_character_1(int selected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", selected);
        using var game = new CharacterHost(prefs);
        game.Load("Level2");
        Assert.Equal("Runner_Rex", SelectedPlayerInitializer.instance!.player!.Name);
        if (selected > 8) Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("character 9 has no runner template"));
    }

    [Fact]
    public void A_character_whose_template_is_missing_plays_as_character_1_with_a_log_line()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("selectedPlayer", 2);
        using var game = new CharacterHost(prefs);
        var juno = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>()!.players[1];
        juno.levelTemplates.Single(t => t.levelKind == "runner").template = "Runner_Nobody";
        game.Load("Level1");
        Assert.Equal("Runner_Rex", SelectedPlayerInitializer.instance!.player!.Name);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("'Runner_Nobody', which does not exist"));
        Assert.NotNull(MovementController.instance);
    }

    [Fact]
    public void A_level_kind_no_character_has_a_template_for_places_nothing_and_goes_on()
    {
        using var game = new CharacterHost();
        game.Load("Level1");
        var holder = new GameObject("RaceHolder");
        holder.SetActive(false);
        var placer = holder.AddComponent<SelectedPlayerInitializer>();
        placer.levelKind = "race";
        placer.roster = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>();
        holder.SetActive(true);
        game.Step();
        Assert.Null(placer.player);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("no race template for character 1"));
    }

    [Fact]
    public void Every_character_names_an_existing_runner_template_that_keeps_the_parts_the_runner_reads()
    {
        using var game = new CharacterHost();
        var roster = Templates.GetPrefab("Roster")!.GetComponent<PlayerList>()!;
        Assert.True(roster.Count >= 8);
        foreach (var character in roster.players)
        {
            var prefab = Templates.GetPrefab(character.TemplateFor("runner")!)!;
            var parts = prefab.GetComponent<BikeRefHolder>()!;
            Assert.All(new[] { parts.BikeRotate, parts.PlayerMainBody, parts.character_Mesh, parts.Dummy, parts.motorCycleRef }, Assert.NotNull);
            var controller = prefab.GetComponent<MovementController>()!;
            Assert.NotNull(controller.character);
            Assert.NotNull(prefab.Transform.Find("RiderSensor")!.GameObject.GetComponent<CharacterCollision>());
            Assert.NotNull(prefab.Transform.Find("WheelSensor")!.GameObject.GetComponent<WheelCollision>());
            Assert.Equal("race", character.levelTemplates.Select(t => t.levelKind).Single(k => k != "runner"));
            Assert.False(character.characterTexture!.IsPlaceholder);
        }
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
        var second = new GameObject("AnotherRoster").AddComponent<PlayerList>();
        Assert.Same(first, PlayerList.instance);
        Assert.NotSame(second, PlayerList.instance);
    }
}
