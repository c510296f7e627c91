using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;

namespace Velk.Game.Race;

/// <summary>
/// A collider of the bike that reacts to the track's pickups and markers by their tags: coins, crash walls,
/// track-set recycling markers, attribute pads, ramp markers and boost pickups. A consumed pickup is retagged
/// "ignore" so that it works once.
/// </summary>
public sealed class CoinManager : Component
{
    public int CoinScore;
    /// <summary>The screen point (pixels, and depth in front of the camera) collected coins fly to.</summary>
    public Vector3 targetPosition;

    public override void Start() => targetPosition = new Vector3(targetPosition.X, Screen.Height, 4f);

    public override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Coin": Collect(other); break;
            case "World":
                BikeController.crash = true;
                if (BodyTrigger.Instance != null) BodyTrigger.Instance.PlaySound();
                break;
            case "ChangeToLast":
                var set = other.GetComponentInParent<SetHandler>();
                if (set == null) Log.Warning($"CoinManager: track marker '{other.Transform.Path}' belongs to no track set; skipped");
                else set.ChangeToLast();
                break;
            case "changeAttribute":
                var effect = other.GetComponent<VehicleEffect>() ?? other.GetComponentInParent<VehicleEffect>();
                if (effect == null) Log.Warning($"CoinManager: attribute pad '{other.Transform.Path}' carries no VehicleEffect; skipped");
                else if (BikeController.instance != null) BikeController.instance.ChangeAttribute(effect);
                break;
            case "isOnRamp": BikeController.isOnRamp = true; break;
            case "boost":
                other.Tag = "ignore";
                BikeController.SpeedUp();
                break;
        }
    }

    private void Collect(Collider coin)
    {
        coin.Tag = "ignore";
        StartCoroutine(CoinAnimation(coin.Transform, 2f));
        var box = coin.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        GamePlayUIManager.coinsCollected += 1;
        GamePlayUIManager.score += CoinScore;
    }

    /// <summary>The coin flies toward the screen point <see cref="targetPosition"/> and shrinks, then is destroyed.</summary>
    private IEnumerator CoinAnimation(Transform coin, float rate)
    {
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                if (coin != null) Destroy(coin.GameObject);
                yield break;
            }
            t += Time.DeltaTime * rate;
            float k = Math.Clamp(t, 0f, 1f);
            var cam = Camera.Main;
            if (coin != null && cam != null)
            {
                Vector3 goal = cam.ScreenToWorldPoint(targetPosition);
                coin.Position = Vector3.Lerp(coin.Position, goal, k);
                coin.LocalScale = Vector3.Lerp(coin.LocalScale, new Vector3(0.1f), k);
            }
            yield return Wait.NextFrame;
        }
    }
}
