using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>One day's tile of the daily reward: its caption, its amount, the collected mark and the claim button.</summary>
public sealed class DailyReward : Component
{
    public Text? text_day;
    public Text? text_reward;
    public RectTransform? star;
    /// <summary>The collected mark; its first child carries the label ("Today", "Tomorrow").</summary>
    public RawImage? done;
    public RectTransform? claim;

    public Text? DoneLabel => done != null && done.Transform.Children.Count > 0 ? done.Transform.Children[0].GameObject.GetComponent<Text>() : null;
    public CanvasGroup? Group => GetComponent<CanvasGroup>();
}
