/*
 * Plays the character selection screen through its controls and checks the panel texts, card
 * backgrounds, saved preferences, scrolling and sound. Open fills the preferences and loads the
 * scene; the tests then tap cards, toggles and buttons by path and step time where an animation
 * has to run. The keys money, selectedPlayer and PlayerStats_n carry the result of a purchase or
 * selection, so most checks compare them with what the panel shows.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Scenes;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class SelectionScreenTests
{
    private const string Panel = "Screen/UnlockPanel/Content/";

    private static CharacterHost Open(MemoryPreferenceStore? prefs = null, int money = 0)
    {
        prefs ??= new MemoryPreferenceStore();
        // The balance is written before the scene loads. With 0 the key stays unset, which leaves
        // a store passed in by the test as it was.
        if (money > 0) prefs.SetInt("money", money);
        var game = new CharacterHost(prefs);
        game.Load("PlayerSelection", 2);
        return game;
    }

    private static GameObject Card(int n) => CharacterHost.Object("Screen/CardStrip/Cards/Player_" + n);
    private static PlayerSelection CardOf(int n) => Card(n).GetComponent<PlayerSelection>()!;
    /// <summary>
    /// Parts are also looked up while they are switched off, since the tests ask whether they are
    /// hidden. When the search by full path gives null, the part is reached from the panel's
    /// transform instead.
    /// </summary>
    private static GameObject PanelPart(string name) => GameObject.Find(Panel + name) ?? CharacterHost.Object("Screen/UnlockPanel").Transform.Find("Content/" + name)!.GameObject;
    private static bool Shown(string name) => PanelPart(name).ActiveSelf;
    private static string TextOf(string name) => PanelPart(name).GetComponent<Text>()!.text;
    private static PlayerUnlockHandler Handler => CharacterHost.Object("Screen/UnlockPanel").GetComponent<PlayerUnlockHandler>()!;

    private static int BackgroundOf(int n)
    {
        var card = CardOf(n);
        // -1 means that the card draws no background. IndexOf gives -1 as well for a texture
        // outside the card's own list, so neither case can pass for a real background.
        if (!card.playerBgImage!.Enabled) return -1;
        return Array.IndexOf(card.levelBgTextures, card.playerBgImage.texture);
    }

    /// <summary>
    /// The tap goes to the picture, not to the card's toggle, which selects by a rule of its own.
    /// </summary>
    private static void TapCard(CharacterHost game, int n) => game.Tap(Card(n).Transform.Find("Picture")!.GameObject);

    [Fact]
    public void The_screen_shows_a_card_per_character_and_opens_on_the_selected_one()
    {
        using var game = Open();
        var cards = CharacterHost.Object("Screen/CardStrip/Cards").Transform.Children;
        Assert.Equal(Enumerable.Range(1, 8).Select(n => "Player_" + n), cards.Select(c => c.Name));
        // Eight cards at 280 each plus 50 make a width of 2290.
        Assert.Equal(new Vector2(50 + 280 * 8, 180), PlayerSelectionManager.instance!.contentRect!.sizeDelta);
        Assert.Equal("Rex", TextOf("Heading"));
        Assert.Equal("Player Unlocked", TextOf("Description"));
        Assert.True(Shown("SelectedMark"));
        Assert.False(Shown("SelectButton"));
        Assert.Equal(PlayerSelectionData.SelectedBackground, BackgroundOf(1));
        Assert.All(Enumerable.Range(2, 7), n => Assert.Equal(PlayerSelectionData.LockedBackground, BackgroundOf(n)));
        Assert.Equal("Juno", CardOf(2).nameText!.text);
        Assert.Equal("pictures/characters/Juno.png", CardOf(2).playerImage!.texture!.Path);
    }

    /// <summary>
    /// With cells of 200 by 300 and a gap of 20, the rows fit 50 + 220 for each character, and an
    /// odd roster adds one more cell both ways: 4 gives 930 by 180, while 5 gives 50 + 1100 + 200 =
    /// 1350 by 180 + 300 = 480.
    /// </summary>
    [Theory]
    [InlineData(5, 1350, 480)]
    [InlineData(4, 930, 180)]
    [InlineData(1, 470, 480)]
    public void The_card_container_is_sized_from_the_grid_cell_and_the_roster_size(int characters, float width, float height)
        => Assert.Equal(new Vector2(width, height), PlayerSelectionManager.ContainerSize(characters, new Vector2(200, 300), 20));

    [Fact]
    public void Buying_spends_the_price_once_and_the_bought_character_becomes_the_owned_selection()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = Open(prefs, money: 500);
        TapCard(game, 2);
        Assert.Equal(("Juno", "To Unlock", "Earn 300 Coins"), (TextOf("Heading"), TextOf("Description"), TextOf("Mission")));
        Assert.True(Shown("BuyButton"));
        Assert.False(Shown("ShortButton"));
        Assert.Equal("300", PanelPart("BuyButton/Price").GetComponent<Text>()!.text);

        game.StepSeconds(0.3f); // the panel has scaled in
        game.Tap(Panel + "BuyButton");
        Assert.Equal(200, prefs.GetInt("money"));
        Assert.Equal(3, prefs.GetInt("PlayerStats_2"));
        Assert.Equal(2, prefs.GetInt("selectedPlayer"));
        Assert.Equal("200", CharacterHost.Object("Screen/Coins/Balance").GetComponent<Text>()!.text);
        Assert.Equal(("Juno", "Player Unlocked"), (TextOf("Heading"), TextOf("Description")));
        Assert.True(Shown("SelectedMark"));
        Assert.False(Shown("BuyButton"));
        Assert.True(CharacterHost.Object("Stage").Transform.Find("UnlockConfetti")!.GameObject.ActiveSelf);
        Assert.Equal(PlayerSelectionData.SelectedBackground, BackgroundOf(2));
        Assert.NotEqual(PlayerSelectionData.SelectedBackground, BackgroundOf(1)); // the old selection lost its look
        Assert.Equal(2, PlayerSelectionData.targetNumber);

        // The direct call skips the hidden button. Juno is owned by now, so the balance must stay
        // at 200 and the price is not taken twice.
        Handler.buyPlayer(); // an offer no longer on screen
        Assert.Equal(200, prefs.GetInt("money"));
        game.StepSeconds(3f);
        Assert.False(CharacterHost.Object("Stage").Transform.Find("UnlockConfetti")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_balance_that_equals_the_price_buys_down_to_0()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = Open(prefs, money: 500);
        TapCard(game, 3); // Mako costs 500
        game.StepSeconds(0.3f);
        game.Tap(Panel + "BuyButton");
        // The default of -1 tells a saved balance of 0 from a key that was never written.
        Assert.Equal((0, 3, 3), (prefs.GetInt("money", -1), prefs.GetInt("PlayerStats_3"), prefs.GetInt("selectedPlayer")));
    }

    [Fact]
    public void A_short_balance_buys_nothing_and_the_grey_price_opens_the_less_coins_note()
    {
        var prefs = new MemoryPreferenceStore();
        // One coin below Juno's price of 300, the closest balance that must still fail.
        using var game = Open(prefs, money: 299);
        TapCard(game, 2);
        Assert.True(Shown("ShortButton"));
        Assert.True(Shown("Slash"));
        Assert.True(Shown("Lock"));
        Assert.False(Shown("BuyButton"));

        Handler.buyPlayer(); // bound to the wrong control, the purchase still checks the balance
        Assert.Equal(299, prefs.GetInt("money"));
        // The defaults stand for unwritten keys: the character stays locked and the first one
        // stays selected.
        Assert.Equal(-1, prefs.GetInt("PlayerStats_2", -1));
        Assert.Equal(1, prefs.GetInt("selectedPlayer", 1));
        Assert.True(Shown("LessCoinsNote"));
        Assert.False(Shown("ShortButton"));

        game.StepSeconds(0.3f);
        game.Tap(Panel + "LessCoinsNote/OkButton");
        // The note does not vanish with the tap; it takes up to a quarter of a second to close,
        // and then the grey price and the lock are back.
        Assert.True(Shown("LessCoinsNote"));
        game.StepSeconds(0.25f);
        Assert.False(Shown("LessCoinsNote"));
        Assert.True(Shown("ShortButton"));
        Assert.True(Shown("Lock"));
    }

    [Fact]
    public void Two_taps_in_a_row_on_an_owned_card_select_it_and_a_tap_elsewhere_starts_the_count_again()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerStats_2", 0);
        prefs.SetInt("PlayerStats_3", 1);
        using (var game = Open(prefs))
        {
            TapCard(game, 2);
            Assert.True(Shown("SelectButton"));
            TapCard(game, 2);
            Assert.Equal((2, 3), (prefs.GetInt("selectedPlayer"), prefs.GetInt("PlayerStats_2")));
            Assert.True(Shown("SelectedMark"));
        }
        // The second visit reuses the same store, so character 2 is still selected. The tap that
        // changes from card 1 to card 3 merely clears the count: the next tap on 3 is the first
        // and changes nothing, and the one after it selects. The pauses of a second show that the
        // taps need not be quick.
        using (var game = Open(prefs))
        {
            game.StepSeconds(1f);
            TapCard(game, 1);
            TapCard(game, 3);
            game.StepSeconds(1f);
            TapCard(game, 3);
            Assert.Equal(2, prefs.GetInt("selectedPlayer"));
            game.StepSeconds(1f);
            TapCard(game, 3);
            Assert.Equal((3, 3), (prefs.GetInt("selectedPlayer"), prefs.GetInt("PlayerStats_3")));
        }
    }

    [Fact]
    public void The_select_button_selects_the_shown_owned_character()
    {
        var prefs = new MemoryPreferenceStore();
        // A stored state of 0, 1 or 2 counts as owned in these tests. Selecting through the panel
        // raises it to 3.
        prefs.SetInt("PlayerStats_4", 2);
        using var game = Open(prefs);
        TapCard(game, 4);
        game.StepSeconds(0.9f);
        game.Tap(Panel + "SelectButton");
        Assert.Equal((4, 3), (prefs.GetInt("selectedPlayer"), prefs.GetInt("PlayerStats_4")));
        Assert.True(Shown("SelectedMark"));
        Assert.Equal(PlayerSelectionData.SelectedBackground, BackgroundOf(4));
    }

    [Fact]
    public void The_card_toggle_selects_an_owned_character_and_never_a_locked_one()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerStats_2", 0);
        prefs.SetInt("PlayerStats_4", 1);
        using var game = Open(prefs);
        game.Tap("Screen/CardStrip/Cards/Player_3/SelectToggle");
        Assert.Equal(1, prefs.GetInt("selectedPlayer", 1));
        // The tap on a locked card must not leave its toggle switched on, or the card would look
        // selected.
        Assert.False(CardOf(3).selectButton!.isOn);

        game.Tap("Screen/CardStrip/Cards/Player_2/SelectToggle");
        Assert.Equal(2, prefs.GetInt("selectedPlayer"));
        Assert.Equal(0, prefs.GetInt("PlayerStats_2")); // selected at once, its state unchanged
        Assert.Equal(2, PlayerSelectionData.targetNumber);
        Assert.Equal(PlayerSelectionData.SelectedBackground, BackgroundOf(2));
        // The card that loses the selection ends with its toggle both off and hidden.
        Assert.False(CardOf(1).selectButton!.isOn || CardOf(1).selectButton!.GameObject.ActiveSelf);

        game.Tap("Screen/CardStrip/Cards/Player_4/SelectToggle");
        Assert.Equal(4, prefs.GetInt("selectedPlayer"));
        // The toggle left character 2 at state 0, so its card falls back to the background for new
        // characters once 4 is selected.
        Assert.Equal(PlayerSelectionData.NewBackground, BackgroundOf(2)); // no longer drawn as the selection
        Assert.False(CardOf(2).selectButton!.isOn);
    }

    [Fact]
    public void A_tapped_card_scrolls_to_the_second_place_in_0_8_s_and_card_1_does_not_scroll()
    {
        using var game = Open();
        var manager = PlayerSelectionManager.instance!;
        var content = manager.contentRect!;
        float start = content.anchoredPosition.X;
        TapCard(game, 1);
        game.StepSeconds(1f);
        Assert.Equal(start, content.anchoredPosition.X, 3);

        TapCard(game, 3);
        // Moving the content left by one cell puts card 3 where card 2 was.
        float target = manager.contentXPos - manager.cellSize; // card 3 comes to where card 2 stood
        game.StepSeconds(1f);
        // This is the share of the way still to go, 1 at the start and 0 on the target. The scroll
        // is expected to end just short of it, so comparing with the target itself would fail.
        float left = (content.anchoredPosition.X - target) / (start - target);
        Assert.InRange(left, 0.005f, 0.03f); // about 1.5 % of the way is left at 60 frames a second
        Assert.Equal(1.2f, Card(3).Transform.LocalScale.X, 3);
        Assert.Equal(1f, Card(1).Transform.LocalScale.X, 3);
        // The model array counts from 0, so card 3 belongs to index 2 and card 1 to index 0.
        Assert.True(PlayerModelSelection.instance!.playerModels[2]!.ActiveSelf);
        Assert.False(PlayerModelSelection.instance.playerModels[0]!.ActiveSelf);
    }

    [Fact]
    public void The_screen_is_quiet_while_open_and_the_effects_come_back_after_it()
    {
        using var game = Open();
        Assert.Equal(0f, SoundManager.SoundVolume);
        game.Tap("Screen/TopBar/HomeButton");
        // The tap only asks for the scene change, so two frames pass before the main screen and
        // the volume are checked.
        game.Step(2);
        Assert.Equal("MainScreen", game.Active);
        Assert.Equal(1f, SoundManager.SoundVolume);
    }
}
