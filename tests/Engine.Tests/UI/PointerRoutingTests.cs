/*
 * Sends simulated pointer and key input through the "UiButtons" scene and checks which widgets
 * hear it, in what order and with what movement. Load() steps once to set the scene up and then
 * empties the journal that the PointerProbe components write to; the tests queue input on
 * host.Input, step the host and read the journal through Of(). Several events queued before one
 * step fall into the same frame, which is how the tests for very short taps work. Pointer
 * positions are screen pixels with y going up.
 */
using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class PointerRoutingTests
{
    // The test screen is 540 x 960, half the 1080 x 1920 layout: Back covers x 170..370, Front x 220..420,
    // both y 430..530; the pad is the bottom-left 300 x 300 pixels; the panel the bottom-right 200 x 200 over "Under".
    private static HeadlessHost Load()
    {
        var host = TestHosts.Create();
        host.LoadScene("UiButtons");
        host.Step();
        // The journal is static per thread, so it may hold lines from an earlier test on this
        // thread.
        PointerProbe.Journal.Clear();
        return host;
    }

    /// <summary>
    /// Press and release fall into two successive frames; TapPointer is used where both must share
    /// one.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.PressPointer(at);
        host.Step();
        host.Input.ReleasePointer(at);
        host.Step();
    }

    /// <summary>
    /// The dot after the name keeps a widget whose name merely begins the same out of the result.
    /// An empty kind returns all of the widget's events.
    /// </summary>
    private static IEnumerable<string> Of(string name, string kind = "") =>
        PointerProbe.Journal.Where(e => e.StartsWith(name + "." + kind, StringComparison.Ordinal));

    [Fact]
    public void A_click_on_two_overlapping_buttons_reaches_only_the_top_most()
    {
        using var host = Load();
        // x 300 lies in both Back (170..370) and Front (220..420).
        Tap(host, new Vector2(300, 480));
        Assert.Equal(new[] { "Front.down", "Front.up", "Front.click" }, Of("Front").Where(e => !e.EndsWith("enter")));
        Assert.Empty(Of("Back"));
        // The journal shows the pointer event itself, while clicksByName shows that the button's
        // stored call ran; both have to go to Front alone.
        Assert.Equal(1, GameObject.Find("Front")!.GetComponent<PointerProbe>()!.clicksByName);
        Assert.Equal(0, GameObject.Find("Back")!.GetComponent<PointerProbe>()!.clicksByName);

        PointerProbe.Journal.Clear();
        // x 190 is left of Front's edge at 220, so only Back is under the pointer.
        Tap(host, new Vector2(190, 480));
        Assert.Contains("Back.click", PointerProbe.Journal);
        Assert.Equal(1, GameObject.Find("Back")!.GetComponent<PointerProbe>()!.clicksByName);
        Assert.Equal(1, GameObject.Find("Front")!.GetComponent<PointerProbe>()!.clicksByName);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_a_click()
    {
        using var host = Load();
        host.Input.TapPointer(new Vector2(300, 480));
        host.Step();
        Assert.Equal(new[] { "Front.down", "Front.up", "Front.click" }, Of("Front").Where(e => !e.EndsWith("enter")));
        Assert.Equal(1, GameObject.Find("Front")!.GetComponent<PointerProbe>()!.clicksByName);

        // Further frames without input must not repeat the click.
        host.Step(3);
        Assert.Equal(1, GameObject.Find("Front")!.GetComponent<PointerProbe>()!.clicksByName);
    }

    [Fact]
    public void A_release_and_a_new_press_inside_one_frame_end_the_old_press_before_the_new_one_begins()
    {
        using var host = Load();
        host.Input.PressPointer(new Vector2(300, 480));
        host.Step();
        // The old press ends over Back, so Front hears its up but gets no click, and Back's own
        // press starts only after that.
        host.Input.ReleasePointer(new Vector2(190, 480));
        host.Input.PressPointer(new Vector2(190, 480));
        host.Step();
        host.Input.ReleasePointer(new Vector2(190, 480));
        host.Step();
        Assert.Equal(new[] { "Front.down", "Front.up", "Back.down", "Back.up", "Back.click" },
            PointerProbe.Journal.Where(e => e.EndsWith(".down") || e.EndsWith(".up") || e.EndsWith(".click")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_code_sees_a_tap_shorter_than_a_frame_as_down_and_up_in_one_frame(bool tapped)
    {
        using var host = Load();
        if (tapped) host.Input.TapPointer(new Vector2(10, 10));
        host.Step();
        // Both edges show in the same frame, while GetMouseButton is already false because the
        // pointer is up when the frame runs. The touch still counts for that one frame.
        Assert.Equal(tapped, Input.GetMouseButtonDown(0));
        Assert.Equal(tapped, Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(tapped ? 1 : 0, Input.TouchCount);
        host.Step();
        // The edges last a single frame, so a step without new input clears them.
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_frame_still_counts_as_pressed_once()
    {
        using var host = Load();
        host.Input.PressKey(Platform.KeyCode.Escape);
        host.Input.ReleaseKey(Platform.KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(Platform.KeyCode.Escape));
        Assert.True(Input.GetKeyUp(Platform.KeyCode.Escape));
        Assert.False(Input.GetKey(Platform.KeyCode.Escape));
        host.Step();
        Assert.False(Input.GetKeyDown(Platform.KeyCode.Escape));
    }

    [Fact]
    public void Release_elsewhere_is_no_click_and_a_non_interactable_button_ignores_clicks()
    {
        using var host = Load();
        host.Input.PressPointer(new Vector2(300, 480));
        host.Step();
        // This point is outside Front, which still hears the up because it took the press.
        host.Input.ReleasePointer(new Vector2(500, 800));
        host.Step();
        Assert.Contains("Front.up", PointerProbe.Journal);
        Assert.DoesNotContain("Front.click", PointerProbe.Journal);

        var front = GameObject.Find("Front")!;
        front.GetComponent<Button>()!.interactable = false;
        Tap(host, new Vector2(300, 480));
        // The probe is a click handler of its own and hears the click regardless; interactable
        // only stops the button's stored call.
        Assert.Contains("Front.click", PointerProbe.Journal);
        Assert.Equal(0, front.GetComponent<PointerProbe>()!.clicksByName);
    }

    [Fact]
    public void A_drag_gives_begin_drag_and_end_with_the_movement_of_each_frame()
    {
        using var host = Load();
        host.Input.PressPointer(new Vector2(100, 100));
        host.Step();
        host.Input.MovePointer(new Vector2(104, 100));   // under the drag threshold: no drag yet
        host.Step();
        // This passes the threshold, so begin and the first drag come in the same frame. Both
        // report 30, the way from 104 to 134 since the last frame, not the 34 since the press.
        host.Input.MovePointer(new Vector2(134, 100));
        host.Step();
        host.Input.MovePointer(new Vector2(164, 110));
        host.Step();
        host.Input.ReleasePointer(new Vector2(164, 110));
        host.Step();

        // The release happens where the last move ended, so it adds no drag, and up comes before
        // end. Having dragged, the press gives no click.
        Assert.Equal(new[] { "Pad.down", "Pad.begin(30,0)", "Pad.drag(30,0)", "Pad.drag(30,10)", "Pad.up", "Pad.end(164,110)" },
            Of("Pad").Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")));
        Assert.DoesNotContain("Pad.click", PointerProbe.Journal);
    }

    [Fact]
    public void Hover_enters_and_exits_as_the_pointer_crosses_a_widget()
    {
        using var host = Load();
        host.Input.MovePointer(new Vector2(300, 480));
        host.Step();
        // y 700 is above Front's top edge at 530. No button is pressed in this test, so enter and
        // exit come from movement alone.
        host.Input.MovePointer(new Vector2(300, 700));
        host.Step();
        Assert.Equal(new[] { "Front.enter", "Front.exit" }, Of("Front"));
        Assert.Empty(Of("Back"));
    }

    public enum PanelState { Shown, AlphaZero, Inactive, NotBlocking }

    [Theory]
    [InlineData(PanelState.Shown, true)]
    [InlineData(PanelState.AlphaZero, false)]
    [InlineData(PanelState.Inactive, false)]
    [InlineData(PanelState.NotBlocking, false)]
    public void A_hidden_panel_receives_nothing_and_lets_the_pointer_through(PanelState state, bool panelTakesIt)
    {
        using var host = Load();
        var panel = GameObject.Find("Panel")!;
        var group = panel.GetComponent<CanvasGroup>()!;
        // Shown has no case: the panel stays as the scene made it and serves as the comparison for
        // the other three.
        switch (state)
        {
            case PanelState.AlphaZero: group.alpha = 0f; break;
            case PanelState.Inactive: panel.SetActive(false); break;
            case PanelState.NotBlocking: group.blocksRaycasts = false; break;
        }
        // The panel spans x 340..540 and y 0..200, so this point is on it and also over "Under".
        Tap(host, new Vector2(500, 50));
        if (panelTakesIt)
        {
            Assert.Contains("Panel.click", PointerProbe.Journal);
            Assert.Empty(Of("Under"));
        }
        else
        {
            Assert.Empty(Of("Panel"));
            Assert.Contains("Under.click", PointerProbe.Journal);
        }
    }

    [Fact]
    public void A_mask_clips_pointer_hits_to_its_rectangle()
    {
        using var host = Load();
        // Put the pad inside a small masked frame: only its part inside the frame takes the pointer.
        var frame = new GameObject("Frame");
        frame.Transform.SetParent(GameObject.Find("Canvas")!.Transform, false);
        var rt = frame.AddComponent<RectTransform>();
        // Anchors and pivot at zero fix the frame to the canvas's bottom-left corner, where the
        // pad also sits.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        // In layout units: at half scale the frame is 50 x 50 pixels on screen.
        rt.sizeDelta = new Vector2(100, 100);
        rt.anchoredPosition = Vector2.Zero;
        frame.AddComponent<RectMask2D>();
        GameObject.Find("Pad")!.Transform.SetParent(frame.Transform, false);
        host.Step();
        // Inside the pad's 300 x 300 pixels but outside the frame, so the mask has to reject it.
        Tap(host, new Vector2(150, 150));
        Assert.Empty(Of("Pad", "click"));
        Tap(host, new Vector2(20, 20));
        // The journal is not cleared between the taps, so a single click also confirms that the
        // first tap added none.
        Assert.Single(Of("Pad", "click"));
    }
}
