using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// The interface kit's score holder: a running score and a best score for its labels, with a "+n" pop-up and a
/// reward text. The best score read at creation is the kit's own key, which nothing in the game writes.
/// </summary>
public sealed class Monitor : Component
{
    public const string BestScoreKey = "BestScore";

    public static int score;
    public static int bestScore;
    public static Monitor? agent;
    public Text? scoreLabelPrefab;
    public Text? rewardLabel;

    public override void Awake()
    {
        agent = this;
        bestScore = PlayerPrefs.GetInt(BestScoreKey, 0);
    }

    public override void OnDestroy() => Singletons.Release(this, ref agent);

    public void addScore(int s)
    {
        score += s;
        popUpScoreLabel(s);
        if (score > bestScore) bestScore = score;
    }

    public void popUpScoreLabel(int s)
    {
        if (scoreLabelPrefab == null)
        {
            Log.Warning("Monitor: no score label template; the \"+\" label is skipped");
            return;
        }
        var copy = Instantiate(scoreLabelPrefab.GameObject, new Vector3(0.3f * Screen.Width, 0.5f * Screen.Height, 0f), scoreLabelPrefab.Transform.Rotation, null);
        var label = copy.GetComponent<Text>()!;
        label.fontSize = (int)(0.06f * Screen.Height);
        label.text = "+" + s;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
    }

    public void popUpRewardLabel(string str)
    {
        if (rewardLabel == null) return;
        var go = rewardLabel.GameObject;
        Tween.Stop(go);
        go.Transform.Position = new Vector3(0.75f * Screen.Width, 0.4f * Screen.Height, 0f);
        rewardLabel.fontSize = (int)(0.065f * Screen.Height);
        rewardLabel.text = str;
        // The shrink starts a second after the grow did; one scale tween replaces another, so it follows the grow.
        Tween.ScaleTo(go, Vector3.One, new TweenOptions
        {
            Time = 0.5f,
            Ease = EaseType.easeOutBack,
            OnCompleteAction = () => Tween.ScaleTo(go, Vector3.Zero, new TweenOptions { Time = 0.25f, Delay = 0.5f, Ease = EaseType.easeInSine }),
        });
    }

    internal static void ResetStatics()
    {
        score = 0;
        bestScore = 0;
        agent = null;
    }
}
