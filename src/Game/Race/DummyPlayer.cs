using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Race;

/// <summary>
/// The player's figure left standing where the bike crossed the finish (the podium arrives later and moves it).
/// A winner hops for joy; the other places just stand.
/// </summary>
public sealed class DummyPlayer : Component
{
    /// <summary>The figure's body, which the leaderboard follows after a win.</summary>
    public Transform? body;

    public void PlayAnimation(int rank)
    {
        // Whatever the bike's lean when it crossed, the figure stands upright.
        Transform.Rotation = Quaternion.Identity;
        if (rank == GamePlayUIManager.PlayerWinRank)
            Tween.MoveBy(GameObject, Tween.Hash("amount", new Vector3(0f, 0.6f, 0f), "time", 0.35f, "easetype", "easeOutQuad", "looptype", "pingPong"));
    }
}
