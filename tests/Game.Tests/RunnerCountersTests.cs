/*
 * Exercises the runner's small display and counting parts without loading a level. Each fixture
 * test creates a TestHost, wires the components by hand and steps the host so that they react,
 * then reads their public state. The components find their input through shared places, such as
 * the "money" preference or the ScoreManager and GameManager objects made beside them, so those
 * must exist before the step or trigger that relies on them. The name test needs no host, as it
 * calls a static function.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The coin counter, the multiplier effects and the score circles on small fixtures.</summary>
[Collection(GameStatics.Name)]
public class RunnerCountersTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// The rows fit x = iconX - digits * 12 * spread: for 1250 that is 100 - 4 * 12 * 1.7 = 18.4.
    /// coinImgMaxXValue acts as a lower limit: with 60 the icon stops there and the spread reads 1.
    /// A balance of 0 counts as no digits, and a minus sign is not counted.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 0f, 0, "0", 100f, 1.1f)]
    [InlineData(0, -50f, 0f, 0, "0", 0f, 1f)]
    [InlineData(1250, 100f, 0f, 4, "1250", 18.4f, 1.7f)]
    [InlineData(1250, 100f, 60f, 4, "1250", 60f, 1f)]
    [InlineData(-45, 100f, 0f, 2, "-45", 73.6f, 1.1f)]
    [InlineData(7, 100f, 0f, 1, "7", 86.8f, 1.1f)]
    public void The_coin_counter_shows_the_balance_and_moves_its_icon_left_by_its_digits(int money, float iconX, float maxX, int digits, string shown, float movedTo, float spread)
    {
        using var host = TestHost.Create();
        PlayerPrefs.SetInt("money", money);
        var icon = new GameObject("Coin").AddComponent<Image>();
        icon.RectTransform.anchoredPosition = new Vector2(iconX, 30f);
        var counter = new GameObject("Counter").AddComponent<CoinMoneyAdjustor>();
        counter.coinImg = icon;
        counter.totalMoneyText = new GameObject("Amount").AddComponent<Text>();
        counter.coinImgMaxXValue = maxX;
        host.Step(1, Dt);

        Assert.Equal(digits, counter.countDigits);
        Assert.Equal(shown, counter.totalMoneyText.text);
        Assert.Equal(movedTo, icon.RectTransform.anchoredPosition.X, 3);
        Assert.Equal(30f, icon.RectTransform.anchoredPosition.Y, 3);
        Assert.Equal(spread, counter.spacingMultiplier, 3);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(4, 2)]
    [InlineData(7, 5)]
    [InlineData(8, -1)]
    public void One_effect_shows_for_each_multiplier_from_two_and_none_beyond_the_list(int multiplier, int shownIndex)
    {
        using var host = TestHost.Create();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        var controller = new GameObject("Effects").AddComponent<MultiplierEffectsController>();
        // The six effects stand for multipliers 2 to 7, so the index is the multiplier less 2; 8
        // would need index 6, which the list does not have.
        controller.effects = Enumerable.Range(0, 6).Select(i => new GameObject("X" + (i + 2))).ToArray();
        host.Step(1, Dt);
        score.multiplier = multiplier;
        host.Step(1, Dt);
        // Comparing the whole list also proves that the other effects are off; a shownIndex of -1
        // matches no entry and so expects none to be active.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == shownIndex), controller.effects.Select(e => e.ActiveSelf));
    }

    [Fact]
    public void A_circle_counts_once_even_when_two_vehicle_colliders_pass_through_it()
    {
        using var host = TestHost.Create();
        Velk.Engine.Scenes.Templates.Instantiate("SoundService");
        new GameObject("Score").AddComponent<ScoreManager>();
        var referee = new GameObject("Referee").AddComponent<GameManager>();
        var circle = new GameObject("Circle").AddComponent<CollectableScript>();
        var front = new GameObject("Front") { Tag = "PlayerBike" }.AddComponent<BoxCollider>();
        var rear = new GameObject("Rear") { Tag = "PlayerBike" }.AddComponent<BoxCollider>();
        var wheel = new GameObject("Wheel") { Tag = "Untagged" }.AddComponent<BoxCollider>();
        host.Step(1, Dt);

        // The trigger is called directly, without physics. The untagged collider goes first, to
        // show that it neither counts nor uses up the circle before the bike arrives.
        circle.OnTriggerEnter(wheel);
        Assert.Equal(0, referee.localCollectCount);
        circle.OnTriggerEnter(front);
        circle.OnTriggerEnter(rear);
        Assert.Equal(1, referee.localCollectCount);
        Assert.Single(TestHost.Audio.History, v => v.Clip.Name == "buy");
        // The circle outlives its pickup for a while, which is why the second collider can still
        // reach it; by 1.6 s it must be gone.
        host.StepSeconds(1.6f, Dt);
        Assert.True(circle == null || circle.IsDestroyed);
    }

    /// <summary>
    /// Control characters are dropped with nothing put in their place, so the line break leaves
    /// "AnnLee" without a space. Of the 26 letters the first 16 remain, A to P.
    /// </summary>
    [Theory]
    [InlineData("Zoe", "Zoe")]
    [InlineData("Ann\u0007\nLee", "AnnLee")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("", "")]
    public void A_typed_name_is_shown_and_logged_without_control_characters_and_capped(string typed, string shown)
        => Assert.Equal(shown, PlayerNameText.ForDisplay(typed));
}
