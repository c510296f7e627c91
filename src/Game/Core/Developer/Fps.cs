using System.Collections;
using System.Globalization;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// The frame-rate label of developer mode: one persistent copy shows the rate of one frame, sampled every 0.6 s
/// of play, and "Pause" while the game is not running at normal speed.
/// </summary>
public sealed class Fps : Component
{
    public static Fps? instance;

    public Text? fpsText;
    /// <summary>The text shown last.</summary>
    public string label = "";
    /// <summary>The last measured frames per second.</summary>
    public float count;

    private bool _started;

    public override void Awake()
    {
        if (!DeveloperMode.Allows(this)) return;
        Singletons.KeepFirst(this, ref instance);
    }

    public override void OnEnable()
    {
        if (_started || instance != this) return;
        _started = true;
        StartCoroutine(Sample());
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>"FPS :" and the rate brought to the nearest whole number, halves to the even neighbour.</summary>
    public static string LabelOf(float framesPerSecond)
        => "FPS :" + Math.Round(framesPerSecond, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private IEnumerator Sample()
    {
        while (true)
        {
            if (Time.TimeScale == 1f)
            {
                yield return Wait.Seconds(0.1f);
                float dt = Time.DeltaTime;
                count = dt > 0f ? 1f / dt : 0f;
                Show(LabelOf(count));
                yield return Wait.Seconds(0.5f);
            }
            else
            {
                Show("Pause");
                yield return Wait.Seconds(0.5f);
            }
        }
    }

    private void Show(string text)
    {
        label = text;
        if (fpsText != null) fpsText.text = text;
    }

    internal static void ResetStatics() => instance = null;
}
