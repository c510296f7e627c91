using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The real map scene's drag scroll, decoration and strips, and what the map shows after the last level of a pass.</summary>
[Collection(GameStatics.Name)]
public class MapDecorationTests
{
    private const float Dt = MapRoad.Dt;
    private const float FingerY = 500f;

    /// <summary>A map visit that waits for its Play control, so nothing zooms away while the map is dragged.</summary>
    private static MapRoad WaitingMap()
    {
        LevelSelectionUImanager.firstTime = true; // an earlier visit of this run started the first-visit timer
        var road = new MapRoad(3);
        LevelSelectionUImanager.firstTime = true;
        road.Host.LoadScene("PlayerSelection");
        road.Host.Step(1, Dt);
        road.Click("MapButton");
        if (!road.StepUntil(() => road.Active == "FirstScene", 3f)) throw new InvalidOperationException("the map never loaded");
        road.Host.Step(1, Dt);
        return road;
    }

    private static LevelSelectionScrollController Scroll => LevelSelectionScrollController.instance!;
    private static Transform World => Scroll.LevelsWorldHolder!;

    private sealed class Finger
    {
        private readonly MapRoad _road;
        private float _x;
        public Finger(MapRoad road) { _road = road; }

        public void Press(float x = 270f)
        {
            _x = x;
            _road.Host.Input.PressPointer(new Vector2(_x, FingerY));
            _road.Host.Step(1, Dt);
        }

        /// <summary>Moves the pressed finger <paramref name="pixelsPerFrame"/> a frame for that many frames.</summary>
        public void Drag(float pixelsPerFrame, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                _x += pixelsPerFrame;
                _road.Host.Input.MovePointer(new Vector2(_x, FingerY));
                _road.Host.Step(1, Dt);
            }
        }

        public void Lift()
        {
            _road.Host.Input.ReleasePointer();
            _road.Host.Step(1, Dt);
        }
    }

    [Fact]
    public void The_map_stands_still_for_its_first_two_seconds_then_a_drag_scrolls_it_within_its_limits_and_it_springs_back()
    {
        using var road = WaitingMap();
        var finger = new Finger(road);
        var start = World.Position;
        finger.Press();
        finger.Drag(-20f, 5);
        Assert.Equal(start.X, World.Position.X, 0.01f); // not yet settled
        finger.Lift();
        Assert.True(road.StepUntil(() => Scroll.positionSet, 2.5f));
        road.StepSeconds(1f);
        var home = Scroll.orgWorldPos;
        Assert.Equal(start.X, home.X, 0.01f);
        Assert.Equal(home.X - LevelSelectionScrollController.LeftReach, Scroll.scrollLimit, 0.01f);

        // Left: 10 units per pixel, at most 300 a frame, and no step once past the limit.
        finger.Press();
        finger.Drag(-10f);
        Assert.Equal(home.X - 100f, World.Position.X, 0.5f);
        finger.Drag(-100f);
        Assert.Equal(home.X - 400f, World.Position.X, 0.5f);
        finger.Drag(-20f, 20);
        float farthest = World.Position.X;
        Assert.InRange(farthest, Scroll.scrollLimit - 200f, Scroll.scrollLimit);
        finger.Drag(-20f, 5);
        Assert.Equal(farthest, World.Position.X, 0.01f);

        // Held still, it stays; let go, it springs back home within the 0.85 s of the spring.
        road.StepSeconds(0.3f);
        Assert.Equal(farthest, World.Position.X, 0.01f);
        finger.Lift();
        Assert.True(Scroll.resettingToOrgPos);
        road.StepSeconds(0.9f);
        Assert.Equal(home.X, World.Position.X, 0.5f);
        road.StepSeconds(0.2f);
        Assert.False(Scroll.scrolling);

        // Right: only while more than 50 left of home, and not past that margin.
        finger.Press();
        finger.Drag(20f, 10);
        Assert.Equal(home.X, World.Position.X, 0.5f);
        finger.Lift();
        road.StepSeconds(1f);
        finger.Press();
        finger.Drag(-10f, 3);
        Assert.Equal(home.X - 300f, World.Position.X, 0.5f);
        finger.Drag(10f, 10);
        Assert.Equal(home.X - LevelSelectionScrollController.RightMargin, World.Position.X, 0.5f);
        finger.Lift();
        road.StepSeconds(1f);
        Assert.Equal(home.X, World.Position.X, 0.5f);
    }

    [Fact]
    public void The_map_car_drives_its_round_turning_at_each_box()
    {
        using var road = WaitingMap();
        var car = EngineObject.FindObjectsOfType<LevelSelectionPropAnim>().Single();
        var seen = new List<string>();
        string Heading()
        {
            var f = car.vehicle!.Forward;
            return MathF.Abs(f.X) > MathF.Abs(f.Z) ? (f.X > 0 ? "+x" : "-x") : (f.Z > 0 ? "+z" : "-z");
        }
        // A whole round is 2400 units at 60 a second.
        road.Host.StepUntil(() =>
        {
            var h = Heading();
            if (seen.Count == 0 || seen[^1] != h) seen.Add(h);
            return seen.Count >= 6;
        }, 45f, Dt);
        Assert.True(new[] { "+z", "+x", "-z", "-x", "+z", "+x" }.SequenceEqual(seen), string.Join(" ", seen));
        Assert.True(car.take_Forward);
    }

    [Fact]
    public void A_meadow_strip_carried_far_left_jumps_ahead_once_and_not_again_within_a_second()
    {
        using var road = WaitingMap();
        var strips = EngineObject.FindObjectsOfType<LoopLevelMap>().OrderBy(s => s.Transform.Position.X).ToArray();
        var strip = strips[0];
        var map = LevelProgressionManager.instance!.Transform;
        float local = strip.Transform.LocalPosition.X;
        // Carry the map until the first strip stands 100 left of its shift point.
        map.Position += new Vector3(strip.shiftPoint - 100f - strip.Transform.Position.X, 0f, 0f);
        road.Host.Step(1, Dt);
        Assert.Equal(local + strip.jumpLength, strip.Transform.LocalPosition.X, 0.01f);
        // Jumped past the last strip, so the landscape runs on unbroken.
        Assert.Equal(strips[^1].Transform.Position.X + 1200f, strip.Transform.Position.X, 0.5f);
        map.Position -= new Vector3(strip.jumpLength, 0f, 0f);
        road.StepSeconds(0.5f);
        Assert.Equal(local + strip.jumpLength, strip.Transform.LocalPosition.X, 0.01f);
        road.StepSeconds(0.6f);
        Assert.Equal(local + 2f * strip.jumpLength, strip.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void After_the_last_level_of_a_pass_the_map_glides_back_to_the_first_marker_which_shows_the_next_level()
    {
        using var road = MapRoad.AfterWinning(3, 3, new MemoryPreferenceStore());

        var driver = LevelProgressionManager.instance!;
        var next = MapRoad.Marker(0);
        var cam = Camera.Main!;
        bool OnScreen(Transform t)
        {
            var v = cam.WorldToViewportPoint(t.Position);
            return v.Z > 0f && v.X > 0.05f && v.X < 0.95f && v.Y > 0.05f && v.Y < 0.95f;
        }
        Assert.False(OnScreen(next.Transform)); // left of the won marker, off the view
        // The lock breaks into the unlocked look (it starts in the completed look of the last pass).
        Assert.True(road.StepUntil(() => !next.isLocked && !next.isCompleted, 12f));
        Assert.True(road.StepUntil(() => OnScreen(next.Transform) && next.levelNumText!.GameObject.ActiveInHierarchy, 2f),
            $"the next level's marker never came into view with its number: {cam.WorldToViewportPoint(next.Transform.Position)} {next.levelNumText!.GameObject.ActiveInHierarchy} zoom {driver.zoomInOnPoint}");
        Assert.Equal("4", next.levelNumText!.text);
        Assert.InRange(next.Transform.Position.X - LevelProgressionManager.ScrollOffset, driver.scrollLimiter - 20f, driver.scrollLimiter + 1f);
    }

    [Theory]
    [InlineData(28f, 0.5625f, 40f)]
    [InlineData(60f, 1.5f, 40f)]
    [InlineData(28f, 0.5625f, 400f)]
    public void The_star_starts_its_flight_on_the_line_to_its_rest_with_all_of_it_in_view(float fov, float aspect, float size)
    {
        var home = new Vector3(-1615f, 720f, -1220f);
        var rest = new Vector3(-1609f, 95f, 0f);
        var from = GpsPointerScript.StarFlightStart(home, rest, size, fov, aspect);
        float distance = Vector3.Distance(home, from);
        var dir = Vector3.Normalize(rest - home);
        Assert.True(Vector3.Distance(from, home + dir * distance) < 0.01f, "the start is off the line of sight");
        float farthest = Vector3.Distance(home, rest) * 0.8f;
        Assert.InRange(distance, 1f, farthest + 0.01f);
        // The star's extent over the narrower side of the view there: the share it is meant to fill, unless so large a
        // star could not fill that little short of its rest.
        float narrow = 2f * distance * MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad) * MathF.Min(1f, aspect);
        if (distance < farthest - 0.01f) Assert.Equal(GpsPointerScript.StarFlightStartShare, size / narrow, 0.001f);
        else Assert.True(size / narrow > GpsPointerScript.StarFlightStartShare);
    }
}
