/*
 * Checks the interface kit on a headless host: button hooks, zooms, canvas scaling, score labels,
 * link buttons, fades and scrolling. xUnit makes a new instance for each test or theory row, so
 * each gets its own host and pixel canvas from the constructor. Tests add widgets, often through
 * Button, feed pointer events to _host.Input, step frames and only then read the outcome.
 * HookProbe records the order of hook calls, which several tests compare as a whole sequence.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>A picture button that writes down its hooks in the order they come.</summary>
public sealed class HookProbe : VelkButtonListener
{
    public readonly List<string> Calls = new();
    public override void OnButtonEnter() => Calls.Add("Enter");
    public override void OnButtonDown() => Calls.Add("Down");
    public override void OnButtonHold() => Calls.Add("Hold");
    public override void OnButtonClicked() => Calls.Add("Clicked");
    public override void OnButtonUp() => Calls.Add("Up");
    public override void OnButtonExit() => Calls.Add("Exit");
}

[Collection(GameStatics.Name)]
public sealed class InterfaceKitTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime exists by the time the
    /// canvas object is made in it.
    /// </summary>
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly GameObject _canvas;

    public InterfaceKitTests()
    {
        // A canvas of screen pixels, as the kit's own layouts use: world units are pixels, scale 1.
        _canvas = new GameObject("KitCanvas");
        _canvas.AddComponent<Canvas>();
        _host.Step(1, TestHost.Dt);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Worked out on each read from the current screen; on a 540 x 960 screen it is (270, 480).
    /// </summary>
    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>
    /// Places a picture button at an offset from the canvas centre, 100 x 100 unless told
    /// otherwise. The RawImage goes on before the button component, which swaps its texture, and
    /// the closing frame lets the button start before any input arrives.
    /// </summary>
    private T Button<T>(string name, Vector2 offset, Vector2? size = null) where T : Component, new()
    {
        var go = Widgets.Rect(_canvas.Transform, name, offset, size ?? new Vector2(100, 100));
        go.AddComponent<RawImage>().texture = new Texture("pictures/up.png", 1, 1, false);
        var button = go.AddComponent<T>();
        _host.Step(1, TestHost.Dt);
        return button;
    }

    private void Frame() => _host.Step(1, TestHost.Dt);

    [Fact]
    public void A_tap_over_two_frames_presses_holds_then_lifts_and_clicks()
    {
        var b = Button<HookProbe>("A", Vector2.Zero);
        _host.Input.PressPointer(Centre);
        Frame();
        // The frame of the press already brings Hold after Down, and the frame of the release
        // brings Up before Clicked.
        Assert.Equal(new[] { "Down", "Hold" }, b.Calls);
        _host.Input.ReleasePointer(Centre);
        Frame();
        Assert.Equal(new[] { "Down", "Hold", "Up", "Clicked" }, b.Calls);
    }

    [Fact]
    public void A_press_held_for_four_frames_exits_then_enters_and_swaps_the_pictures()
    {
        var b = Button<HookProbe>("A", Vector2.Zero);
        var tex = new Dictionary<string, Texture>();
        foreach (var state in new[] { "Enter", "Down", "Hold", "Clicked", "Up", "Exit" }) tex[state] = new Texture("pictures/" + state + ".png", 1, 1, false);
        (b.buttonEnter, b.buttonDown, b.buttonHold, b.buttonClicked, b.buttonUp, b.buttonExit) = (tex["Enter"], tex["Down"], tex["Hold"], tex["Clicked"], tex["Up"], tex["Exit"]);
        var shown = new List<string>();
        var raw = b.GetComponent<RawImage>()!;
        _host.Input.PressPointer(Centre);
        for (int i = 0; i < 4; i++)
        {
            Frame();
            // Reads the picture left at the end of the frame. The first frame calls both Down and
            // Hold, so only Hold is seen; Exit follows in the second frame and Enter in the third
            // and fourth. The release calls Up and then Clicked, which leaves the Clicked picture.
            shown.Add(Path.GetFileNameWithoutExtension(raw.texture!.Path));
        }
        _host.Input.ReleasePointer(Centre);
        Frame();
        Assert.Equal(new[] { "Down", "Hold", "Exit", "Enter", "Enter", "Up", "Clicked" }, b.Calls);
        Assert.Equal(new[] { "Hold", "Exit", "Enter", "Enter" }, shown);
        Assert.Equal("Clicked", Path.GetFileNameWithoutExtension(raw.texture!.Path));
    }

    /// <summary>
    /// The button under the pointer at the release gets the click, even if the press began on empty
    /// canvas as in the second row. The button that was pressed still hears Exit and Up when the
    /// pointer has left it, but no Clicked.
    /// </summary>
    [Theory]
    // where the press starts and ends, relative to A (left) and B (right): what each button hears
    [InlineData("A", "B", "Down Hold Exit Up", "Enter Clicked")]
    [InlineData("none", "B", "", "Clicked")]
    [InlineData("A", "none", "Down Hold Exit Up", "")]
    public void A_press_that_moves_between_buttons_clicks_where_it_is_released(string from, string to, string heardA, string heardB)
    {
        var a = Button<HookProbe>("A", new Vector2(-150, 0));
        var b = Button<HookProbe>("B", new Vector2(150, 0));
        // Any other word gives a point 300 pixels from the centre along the height. The buttons
        // reach only 50 pixels from the centre that way, so it touches neither.
        Vector2 At(string w) => w switch { "A" => Centre + new Vector2(-150, 0), "B" => Centre + new Vector2(150, 0), _ => Centre + new Vector2(0, 300) };
        _host.Input.PressPointer(At(from));
        Frame();
        // The move gets a frame of its own, so that A hears Exit and B hears Enter before the
        // release comes.
        _host.Input.MovePointer(At(to));
        Frame();
        _host.Input.ReleasePointer(At(to));
        Frame();
        Assert.Equal(heardA, string.Join(" ", a.Calls));
        Assert.Equal(heardB, string.Join(" ", b.Calls));
    }

    [Fact]
    public void The_hit_rectangle_is_the_drawn_button_on_a_canvas_scaled_to_the_screen()
    {
        var scaled = new GameObject("Scaled");
        scaled.AddComponent<Canvas>();
        scaled.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920); // half size on a 540 x 960 screen
        Frame();
        var go = Widgets.Rect(scaled.Transform, "Big", Vector2.Zero, new Vector2(200, 200));
        var b = go.AddComponent<HookProbe>();
        Frame();
        var drawn = RectTransform.Of(go).WorldRect();
        Assert.Equal(drawn.Width, b.HitRect().Width, 3);
        // The 200-unit button is drawn 100 pixels wide, so this tap lands 60 pixels from the
        // centre: beyond the drawn edge at 50 but within the 100 that an unscaled rectangle would
        // reach. A hit test that ignored the canvas scale would fail here.
        _host.Input.TapPointer(Centre + new Vector2(drawn.Width / 2f + 10f, 0)); // just outside what is drawn
        Frame();
        Assert.Empty(b.Calls);
    }

    [Fact]
    public void A_responder_zooms_while_held_unless_it_has_no_zoom_and_always_clicks()
    {
        var zooming = Button<VelkButtonResponder>("Zoom", new Vector2(-150, 0));
        var still = Button<VelkButtonResponder>("Still", new Vector2(150, 0));
        still.zoomType = VelkButtonListener.ZoomType.none;
        foreach (var (r, at) in new[] { (zooming, Centre + new Vector2(-150, 0)), (still, Centre + new Vector2(150, 0)) })
        {
            _host.Input.PressPointer(at);
            _host.Step(10, TestHost.Dt);
            // Read while the pointer is still down, since the release brings the scale back to 1.
            // Ten frames on either side give the zoom time to finish.
            float held = r.Transform.LocalScale.X;
            _host.Input.ReleasePointer(at);
            _host.Step(10, TestHost.Dt);
            Assert.Equal(r == zooming ? 0.8f : 1f, held, 3);
            Assert.Equal(1f, r.Transform.LocalScale.X, 3);
        }

        ScrollLevel.isSetScrollable = false; // the locked-level alert holds plain buttons still
        _host.Input.PressPointer(Centre + new Vector2(-150, 0));
        _host.Step(10, TestHost.Dt);
        Assert.Equal(1f, zooming.Transform.LocalScale.X, 3);
        _host.Input.ReleasePointer(Centre + new Vector2(-150, 0));
        _host.Step(2, TestHost.Dt);
    }

    /// <summary>
    /// In the first row the screen is 2400 high against a reference of 1920, with the same width.
    /// The child's top edge lies at 900 + 50 = 950 of a half height of 960; the same share of 1200
    /// is 1187.5, and taking off the half size of 50 gives 1137.5. In the second row only the width
    /// doubles, so X goes from 100 to 200 and the X scale from 1 to 2, while Y stays.
    /// </summary>
    [Theory]
    [InlineData(VelkcanvasScaler.UiScaleMode.MatchWidth, 1080, 2400, 0, 900, 1, 1137.5f, 1)]
    [InlineData(VelkcanvasScaler.UiScaleMode.Stretch, 2160, 1920, 100, 100, 1, 100f, 1)]
    public void The_canvas_scaler_keeps_edges_at_the_same_share_of_the_screen(VelkcanvasScaler.UiScaleMode mode, int w, int h, float x, float y, float scale, float expectedY, float expectedScaleY)
    {
        var root = new GameObject("Scaler");
        var scaler = root.AddComponent<VelkcanvasScaler>(); // no reference yet: it logs and leaves the layout
        var child = Widgets.Rect(root.Transform, "Child", new Vector2(x, y), new Vector2(100, 100));
        child.Transform.LocalScale = new Vector3(scale, scale, 1);
        scaler.UI_SCALE_MODE = mode;
        scaler.referenceResolution = new Vector2(1080, 1920);
        // The target size is passed in, so the result does not depend on the size of the headless
        // screen.
        scaler.Adapt(w, h);
        var rt = RectTransform.Of(child);
        Assert.Equal(expectedY, rt.anchoredPosition.Y, 3);
        Assert.Equal(expectedScaleY, rt.LocalScale.Y, 3);
        if (mode == VelkcanvasScaler.UiScaleMode.Stretch) Assert.Equal((200f, 2f), (rt.anchoredPosition.X, rt.LocalScale.X));
        Assert.True(Log.Contains("VelkcanvasScaler on 'Scaler': the reference resolution <0, 0> has no size; the layout is left as it is"));
    }

    /// <summary>
    /// The zeros go in front of the whole text, sign included: -5 gets five or three zeros before
    /// its two characters and ends up one longer than the format's usual width. A number with more
    /// digits than the format, such as 123456 in the short form, is left whole and not cut.
    /// </summary>
    [Theory]
    [InlineData(42, "000042", "0042")]
    [InlineData(-5, "00000-5", "000-5")]
    [InlineData(1000, "001000", "1000")]
    [InlineData(123456, "123456", "123456")]
    public void Scores_are_filled_with_zeros(int n, string six, string four)
    {
        Assert.Equal(six, VelkTextUpdater.stringIn00xxxFormat(n));
        Assert.Equal(four, VelkTextUpdater.stringIn00xFormat(n));
    }

    [Fact]
    public void Score_labels_mirror_the_monitor_and_the_pulsing_one_comes_back_to_rest()
    {
        // The name is written in full because System.Threading, which implicit usings bring in,
        // has a Monitor too.
        var holder = new GameObject("Monitor").AddComponent<Velk.Game.Core.Monitor>();
        // The number chooses what a label shows: 1, 2 and 2000 follow the score, 2000 also pulses,
        // and 1000 reads "Select it". ToArray builds the labels once, here; a lazy query would
        // build new ones each time it was read.
        var labels = new[] { 1, 2, 1000, 2000 }.Select(role =>
        {
            var go = Widgets.Rect(_canvas.Transform, "Label" + role, Vector2.Zero, new Vector2(200, 80));
            go.AddComponent<Text>();
            var u = go.AddComponent<VelkTextUpdater>();
            u.number = role;
            return u;
        }).ToArray();
        Frame();
        Assert.Equal(new[] { "0", "0", "Select it", "0" }, labels.Select(l => l.textComponent!.text));
        var template = Widgets.Rect(_canvas.Transform, "PlusLabel", Vector2.Zero, new Vector2(200, 80)).AddComponent<Text>();
        // Has to be set before addScore, which makes the "+30" pop-up from it as a child of the
        // monitor.
        holder.scoreLabelPrefab = template;
        holder.addScore(30);
        Frame();
        Assert.Equal(new[] { "30", "30", "Select it", "30" }, labels.Select(l => l.textComponent!.text));
        Assert.True(labels[3].Transform.LocalScale.X < 1f, "the pulsing label did not pulse");
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, labels[3].Transform.LocalScale.X, 3);
        var pop = holder.Transform.Children.Single().GameObject.GetComponent<Text>()!;
        // Single also proves that one addScore call makes just one pop-up. The cast cuts the size
        // down to a whole number: 0.06 * 960 = 57.6 becomes 57.
        Assert.Equal(("+30", (int)(0.06f * Screen.Height)), (pop.text, pop.fontSize));
    }

    [Fact]
    public void Link_buttons_open_only_web_addresses_through_the_opener_and_share_opens_nothing()
    {
        // The headless runtime's opener writes addresses down in Opened instead of starting a
        // browser.
        var opener = (RecordingUrlOpener)EngineRuntime.Current.UrlOpener;
        var like = new GameObject("Like").AddComponent<LikeGame>();
        like.link = "https://velk-games.example/like";
        Assert.NotNull(like.GetComponent<Button>()); // added to an object without one
        var more = new GameObject("More").AddComponent<MoreApps>();
        var share = new GameObject("Share").AddComponent<ShareGame>();
        // An empty text, two schemes other than web ones, an address with a user part and one with
        // no scheme. None may reach the opener, so the expected list below holds only the two good
        // links, in click order.
        foreach (var bad in new[] { "", "javascript:alert(1)", "file:///etc/passwd", "https://user@velk-games.example/x", "velk-games.example" })
        {
            more.url = bad;
            more.GetComponent<Button>()!.onClick.Invoke();
        }
        like.GetComponent<Button>()!.onClick.Invoke();
        share.GetComponent<Button>()!.onClick.Invoke();
        var rate = Button<RateUs_Invoke>("Rate", Vector2.Zero);
        _host.Input.TapPointer(Centre);
        Frame();
        Button<Share_Invoke>("ShareKit", new Vector2(0, 200));
        _host.Input.TapPointer(Centre + new Vector2(0, 200));
        Frame();
        Assert.Equal(new[] { "https://velk-games.example/like", GameLinks.StorePage }, opener.Opened);
        Assert.True(Log.Contains("OpenRateUsURL Invoked"));
        Assert.True(Log.Contains("OpenNativeShare Invoked"));
    }

    [Fact]
    public void A_press_effect_moves_down_and_back_and_presses_again_on_reentry()
    {
        var go = Widgets.Rect(_canvas.Transform, "Pressed", Vector2.Zero, new Vector2(200, 100));
        go.AddComponent<Image>();
        go.AddComponent<Shadow>();
        var fx = go.AddComponent<ButtonEffect>();
        fx.effectType = ButtonEffect.EffectType.moveDown;
        Frame();
        var data = new PointerEventData();
        // The handlers are called directly, without a pointer on the screen. Each step of 0.2 s
        // lets the move finish, so the resting places, -5 pressed and 0 released, can be compared
        // closely.
        fx.OnPointerDown(data);
        _host.StepSeconds(0.2f);
        Assert.Equal(-5f, go.Transform.LocalPosition.Y, 3);
        Assert.False(go.GetComponent<Shadow>()!.Enabled);
        fx.OnPointerExit(data);
        _host.StepSeconds(0.2f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
        // No pointer-up has come since the press, so coming back over the button presses it again;
        // only OnPointerUp ends the press for good.
        fx.OnPointerEnter(data);
        _host.StepSeconds(0.2f);
        Assert.Equal(-5f, go.Transform.LocalPosition.Y, 3);
        fx.OnPointerUp(data);
        _host.StepSeconds(0.2f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
        Assert.True(go.GetComponent<Shadow>()!.Enabled);
    }

    [Fact]
    public void Fades_run_by_frame_time_and_a_faded_text_is_removed()
    {
        var text = Widgets.Rect(_canvas.Transform, "FadingText", Vector2.Zero, new Vector2(200, 100));
        text.AddComponent<Text>().color = Color.White;
        text.AddComponent<UIFadeOut>().duration = 2f;
        var kept = Widgets.Rect(_canvas.Transform, "KeptImage", Vector2.Zero, new Vector2(50, 50));
        kept.AddComponent<Image>();
        kept.AddComponent<UIFadeOut>().duration = 0.7f;
        var rising = Widgets.Rect(_canvas.Transform, "FadingIn", Vector2.Zero, new Vector2(50, 50));
        var risingImage = rising.AddComponent<Image>();
        rising.AddComponent<UIFadeIn>();
        Frame();
        // After 0.5 s the fade-in is half done. The next step makes 1.8 s, short of the text's 2
        // s, and the last makes 2.2 s, when the text must be gone. The image ran out at 0.7 s but
        // is only transparent: its object stays.
        _host.StepSeconds(0.5f);
        Assert.Equal(0.5f, risingImage.color.A, 1);
        _host.StepSeconds(1.3f);
        Assert.False(text.IsDestroyed);
        _host.StepSeconds(0.4f);
        Assert.True(text.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.GetComponent<Image>()!.color.A <= 0f);
    }

    /// <summary>
    /// The expected shift is the speed divided by 60, so 3 gives 0.05 per second. A negative speed
    /// turns the direction round, and down_Movement shifts both axes.
    /// </summary>
    [Theory]
    [InlineData(ImageScroll.EffectType.up, 3f, 0f, -0.05f)]
    [InlineData(ImageScroll.EffectType.up, -3f, 0f, 0.05f)]
    [InlineData(ImageScroll.EffectType.left, 3f, 0.05f, 0f)]
    [InlineData(ImageScroll.EffectType.down_Movement, 3f, 0.05f, 0.05f)]
    public void A_scrolling_background_moves_only_while_the_race_runs(ImageScroll.EffectType kind, float speed, float perSecondX, float perSecondY)
    {
        var go = Widgets.Rect(_canvas.Transform, "Scroll", Vector2.Zero, new Vector2(100, 100));
        var raw = go.AddComponent<RawImage>();
        go.SetActive(false);
        var scroll = go.AddComponent<ImageScroll>();
        scroll.effectType = kind;
        scroll.scrollSpeed = speed;
        go.SetActive(true);
        // A full second before isGameStart is raised must leave the picture still; the same length
        // of time after it gives the shift per second.
        _host.StepSeconds(1f);
        Assert.Equal(0f, raw.uvRect.Y);
        GamePlayUIManager.isGameStart = true;
        _host.StepSeconds(1f);
        Assert.Equal(perSecondX, raw.uvRect.X, 2);
        Assert.Equal(perSecondY, raw.uvRect.Y, 2);
    }

    [Fact]
    public void The_test_counter_climbs_by_a_half_each_frame()
    {
        var go = Widgets.Rect(_canvas.Transform, "Counter", Vector2.Zero, new Vector2(100, 100));
        var t = go.AddComponent<Text>();
        go.AddComponent<UITExtScript>();
        var seen = new List<string>();
        // The text is read after each single frame, as the counter goes by frames and not by
        // elapsed time.
        for (int i = 0; i < 3; i++) { Frame(); seen.Add(t.text); }
        Assert.Equal(new[] { "0.5", "1", "1.5" }, seen);
    }
}
