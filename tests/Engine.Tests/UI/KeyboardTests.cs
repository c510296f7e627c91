/*
 * Drives the "UiKeys" scene with simulated keys, typed text and pointer presses, and checks who
 * gets them. Load() builds the scene, and the helpers PressBack, Tap and Type queue input on the
 * host and then step it, since input takes effect only in a step. Back presses are counted by the
 * PointerProbe beside each button, while typing is read back from the InputField, its Text and its
 * hint.
 */
using System.Numerics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

/// <summary>The back key presses the top-most screen's back control; a text field takes typing and the back key first.</summary>
public class KeyboardTests
{
    // The test screen is 540 x 960, half the layout: the name field covers x 120..420, y 150..210.
    private static readonly Vector2 OnField = new(270, 180);
    /// <summary>
    /// Within the field's x range but well above its top edge at y 210, so a press here misses it.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(270, 700);

    private static HeadlessHost Load()
    {
        var host = TestHosts.Create();
        host.LoadScene("UiKeys");
        host.Step();
        return host;
    }

    /// <summary>
    /// Counts runs of the button's stored call, not pointer events, so a press by the back key
    /// shows up here too. A wrong path throws.
    /// </summary>
    private static int Clicks(string path) => GameObject.Find(path)!.GetComponent<PointerProbe>()!.clicksByName;

    /// <summary>
    /// Press and release get a step each, so the next PressBack is a new press and not a key still
    /// held.
    /// </summary>
    private static void PressBack(HeadlessHost host)
    {
        host.Input.PressKey(KeyCode.Escape);
        host.Step();
        host.Input.ReleaseKey(KeyCode.Escape);
        host.Step();
    }

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.PressPointer(at);
        host.Step();
        host.Input.ReleasePointer(at);
        host.Step();
    }

    private static void Type(HeadlessHost host, string text)
    {
        host.Input.TypeText(text);
        host.Step();
    }

    [Fact]
    public void The_back_key_presses_the_control_drawn_on_top_once_per_press_and_the_one_below_once_it_is_gone()
    {
        using var host = Load();
        host.Input.PressKey(KeyCode.Escape);
        // The key stays down for all three steps, yet the count below must be 1: holding does not
        // repeat.
        host.Step(3);
        Assert.Equal(1, Clicks("Popup/Resume"));
        Assert.Equal(0, Clicks("Menu/Close"));
        host.Input.ReleaseKey(KeyCode.Escape);
        host.Step();

        GameObject.Find("Popup")!.SetActive(false);
        PressBack(host);
        Assert.Equal(1, Clicks("Menu/Close"));

        // The popup is still hidden, so with this button switched off no back control is left and
        // TopMost() gives null.
        GameObject.Find("Menu/Close")!.GetComponent<Button>()!.interactable = false;
        PressBack(host);
        Assert.Equal(1, Clicks("Menu/Close"));
        Assert.Null(host.Runtime.GetSystem<BackKeyRouter>().TopMost());
    }

    [Fact]
    public void A_clicked_field_takes_typing_up_to_its_limit_erases_with_backspace_and_drops_control_characters()
    {
        using var host = Load();
        var field = GameObject.Find("Menu/Name")!.GetComponent<InputField>()!;
        var hint = GameObject.Find("Menu/Name/Hint")!.GetComponent<Text>()!;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        Assert.True(hint.Enabled);

        Type(host, "ignored");
        Assert.Equal("", field.text);

        Tap(host, OnField);
        Assert.True(field.isFocused);
        Assert.False(hint.Enabled);
        // The tab is dropped, "Rider" loses two letters to the backspaces and "c" follows: "Ridc".
        Type(host, "Ri\tder\b\bc");
        Assert.Equal("Ridc", field.text);
        // The field holds six characters, so only "ke" still fits.
        Type(host, "kety-split");
        Assert.Equal("Ridcke", field.text);
        // One event per character that changed the text; the tab and the letters past the limit
        // raise none.
        Assert.Equal(new[] { "R", "Ri", "Rid", "Ride", "Rider", "Ride", "Rid", "Ridc", "Ridck", "Ridcke" }, changes);
        // Only the start is compared while the field has focus; the exact text is checked once an
        // entry has ended.
        Assert.StartsWith("Ridcke", GameObject.Find("Menu/Name/Text")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("back key")]
    [InlineData("press elsewhere")]
    public void An_entry_ends_on_return_the_back_key_or_a_press_elsewhere_and_the_back_key_then_only_ends_it(string how)
    {
        using var host = Load();
        var field = GameObject.Find("Menu/Name")!.GetComponent<InputField>()!;
        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        Tap(host, OnField);
        Type(host, "Ada");

        switch (how)
        {
            // Return arrives as a typed newline, not as a key press.
            case "return": Type(host, "\n"); break;
            case "back key": PressBack(host); break;
            default: Tap(host, Elsewhere); break;
        }

        Assert.False(field.isFocused);
        Assert.Equal("Ada", ended);
        Assert.Equal("Ada", GameObject.Find("Menu/Name/Text")!.GetComponent<Text>()!.text);
        Assert.False(GameObject.Find("Menu/Name/Hint")!.GetComponent<Text>()!.Enabled);
        // Ending the entry is all the back key did: the screens' back controls were not pressed.
        Assert.Equal(0, Clicks("Popup/Resume"));
        Type(host, "xyz");
        Assert.Equal("Ada", field.text);
    }
}
