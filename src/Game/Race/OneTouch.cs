using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>The race bikes' one touch: its press and its release in this frame, counted only once the race started.</summary>
internal static class OneTouch
{
    public static bool Pressed(bool raceStarted) => raceStarted && Input.GetMouseButtonDown(0);

    /// <summary>
    /// A tap shorter than a frame both goes down and comes up in it: it lets go again after its press
    /// (<paramref name="pressed"/>), unless the touch is down once more.
    /// </summary>
    public static bool Released(bool raceStarted, bool pressed)
        => raceStarted && Input.GetMouseButtonUp(0) && !(pressed && Input.GetMouseButton(0));
}
