using System.Collections;
using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Menus;
using Velk.Game.Race;

namespace Velk.Game.Core;

/// <summary>
/// The loading screen of a race level entered from the older level chooser: a bar that grows along its track, a
/// percentage and animated dots. The bar's parent is the track (its width is the bar's goal), its grandparent the
/// whole screen. Without that entry the screen hides at once.
/// </summary>
public sealed class LoadingBar : Component
{
    public delegate void LoadingCompletedEH();

    public const float StartDelay = 0.5f;

    public RectTransform? rectTransform;
    public Text? loadingText;
    public Text? durationText;
    public string[] dotArray = { "", ".", "..", "..." };

    public static event LoadingCompletedEH OnLoadingCompleted = delegate { };

    private GameObject? _screen;
    private bool _hidden;

    public override void Awake()
    {
        rectTransform = RectTransform.Of(GameObject);
        _screen = Transform.Parent?.Parent?.GameObject;
        if (!ScrollLevel.isComingFromAreaScene)
        {
            Hide();
            return;
        }
        StartCoroutine(GrowBar());
        StartCoroutine(CountPercent());
        StartCoroutine(CycleDots());
    }

    private void Hide()
    {
        _hidden = true;
        _screen?.SetActive(false);
    }

    private IEnumerator GrowBar()
    {
        yield return Wait.Seconds(StartDelay);
        var track = Transform.Parent != null ? RectTransform.Of(Transform.Parent.GameObject) : null;
        float dist = track != null ? track.Size.X : 0f;
        while (rectTransform!.sizeDelta.X < dist)
        {
            rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X + 10f, rectTransform.sizeDelta.Y);
            yield return Wait.Seconds(0.15f / (dist / 10f));
        }
        OnLoadingCompleted();
    }

    private IEnumerator CountPercent()
    {
        yield return Wait.Seconds(StartDelay);
        for (int count = 1; count <= 100; count++)
        {
            yield return Wait.Seconds(0.15f / 100f);
            if (durationText != null) durationText.text = count.ToString(CultureInfo.InvariantCulture) + "%";
        }
        ScrollLevel.isComingFromAreaScene = false;
        GamePlayUIManager.instance?.startGameAfterDelay(0.5f);
        yield return Wait.Seconds(0.5f);
        Hide();
    }

    private IEnumerator CycleDots()
    {
        for (int i = 0; !_hidden; i = (i + 1) % Math.Max(1, dotArray.Length))
        {
            if (loadingText != null) loadingText.text = "Loading" + (dotArray.Length > 0 ? dotArray[i] : "");
            yield return Wait.Seconds(0.2f);
        }
    }

    internal static void ResetStatics() => OnLoadingCompleted = delegate { };
}
