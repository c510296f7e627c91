/*
 * Checks the badges that tell the player about owned characters not yet chosen, on the map and in
 * the launch scene. WithStates writes the saved character states, CharacterHost then loads the
 * real scenes over that store, and the tests compare the display components with the badge's text,
 * visibility and animation. The states must be stored before the scenes load, since the displays
 * take their numbers from them.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Menus;
using Velk.Game.Obstacles;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class BadgeTests
{
    /// <summary>
    /// Keys count from 1 while the array counts from 0: states[0] is stored as PlayerStats_1.
    /// Characters past the end of the array get no key at all.
    /// </summary>
    private static MemoryPreferenceStore WithStates(params int[] states)
    {
        var prefs = new MemoryPreferenceStore();
        for (int i = 0; i < states.Length; i++) prefs.SetInt("PlayerStats_" + (i + 1), states[i]);
        return prefs;
    }

    /// <summary>
    /// States 0, 1 and 2 all appear among the counted characters and -1 and 3 do not. Character 1
    /// is left out although it holds the same 2 that counts for character 7, so the second row
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, -1, 3, 0, -1, 2, 3 }, 3)] // characters 2, 5 and 7 were never chosen
    [InlineData(new[] { 2, -1, 3, -1, 3, -1, -1, -1 }, 0)]
    [InlineData(new[] { 3, 0, 0, 0, 0, 0, 0, 0 }, 7)]
    public void The_map_badge_counts_owned_characters_never_chosen(int[] states, int count)
    {
        using var game = new CharacterHost(WithStates(states));
        game.Load("MainScreen");
        game.Host.LoadScene("FirstScene");
        game.Step(3);
        var badge = CharacterHost.Object("MapInterface/RidersButton").Transform.Find("Badge")!.GameObject;
        var display = CharacterHost.Object("MapInterface/RidersButton").GetComponent<DisplayPlayerNumber>()!;
        Assert.Equal(count, display.Count);
        Assert.Equal(count.ToString(), badge.Transform.Find("Count")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(count > 0, badge.ActiveSelf);
        // The animation is tied to the count as well: a badge with nothing to announce must not
        // leave a tween running on a hidden object.
        Assert.Equal(count > 0, Tween.Count(badge) > 0);
        if (count > 0)
        {
            Assert.Equal(30f, badge.Transform.LocalEulerAngles.Z, 2); // tipped, waiting out the first delay
            game.StepSeconds(1.5f);
            Assert.NotEqual(30f, badge.Transform.LocalEulerAngles.Z, 1); // it swings back
        }
    }

    [Fact]
    public void The_launch_scene_shows_the_selected_character_with_a_pulsing_badge()
    {
        var prefs = WithStates(2, 0, 3, -1, 1);
        prefs.SetInt("selectedPlayer", 3);
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen", 2);
        var shown = CharacterHost.Object("SelectedRider").GetComponent<DisplaySelectedPlayer>()!;
        Assert.Equal(3, shown.selectedPlayer);
        Assert.Equal("Character_Mako", shown.Model!.Name);
        Assert.Equal("RiderSpot", shown.Model.Transform.Parent!.Name);
        // The layer has to reach the whole tree below the model, not just its root, because a
        // camera picks what it draws object by object.
        Assert.All(shown.Model.Transform.SelfAndDescendants(), o => Assert.Equal(Layers.NameToLayer("Notification"), o.Layer));
        Assert.Equal(2, shown.totalNewPlayers); // characters 2 and 5
        var badge = CharacterHost.Object("Badges/NewRiders");
        Assert.True(badge.ActiveSelf);
        Assert.NotNull(badge.GetComponent<WobbleEffect>());
        Assert.Equal(1.5f, badge.GetComponent<WobbleEffect>()!.wobbleAmount);
    }

    [Fact]
    public void Without_new_characters_the_launch_badge_stays_hidden_and_still()
    {
        using var game = new CharacterHost(WithStates(2, -1, 3));
        game.Load("MainScreen", 2);
        // Looked up through its parent, which finds the child even though it is switched off.
        var badge = CharacterHost.Object("Badges").Transform.Find("NewRiders")!.GameObject;
        Assert.False(badge.ActiveSelf);
        Assert.Equal("0", badge.Transform.Find("Count")!.GameObject.GetComponent<Text>()!.text);
        Assert.Null(badge.GetComponent<WobbleEffect>());
        Assert.Equal(0, Tween.Count(badge));
    }
}
