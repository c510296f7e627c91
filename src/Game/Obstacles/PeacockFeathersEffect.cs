using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// A fan of seven cards: at the start it lays every card at the fan's first angle (or upright when both ways are
/// set) and works out the fan's angles, one per card, for the clip that opens it.
/// </summary>
public sealed class PeacockFeathersEffect : Component
{
    private const int FanCards = 7;

    public float RotationSpeed = 2f;
    public Transform[] cardObjects = Array.Empty<Transform>();
    public bool leftToRight;
    public bool rightToLeft;
    public float[] cardObjectsRot = Array.Empty<float>();
    public Quaternion[] toRotations = Array.Empty<Quaternion>();
    public float rotZ1 = 90f;
    public float rotZ2 = 65f;
    public float rotZ3 = 40f;

    public override void Start()
    {
        cardObjectsRot = new float[cardObjects.Length];
        toRotations = new Quaternion[cardObjects.Length];
        float[] fan = { rotZ1, rotZ2, rotZ3, 0f, -rotZ3, -rotZ2, -rotZ1 };
        if (leftToRight && !rightToLeft) Lay(fan, rotZ1);
        else if (rightToLeft && !leftToRight) Lay(fan.Select(a => -a).ToArray(), -rotZ1);
        else if (leftToRight && rightToLeft) Lay(fan, 0f);
        if (cardObjects.Length != FanCards)
            Log.Warning($"PeacockFeathersEffect on '{Transform.Path}': a fan has {FanCards} cards, this one {cardObjects.Length}");
        for (int i = 0; i < toRotations.Length; i++) toRotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, cardObjectsRot[i] * MathUtil.Deg2Rad);
    }

    /// <summary>Fills the fan table for as many cards as there are (seven at most) and turns every card to <paramref name="startZ"/>.</summary>
    private void Lay(float[] fan, float startZ)
    {
        for (int i = 0; i < cardObjectsRot.Length && i < fan.Length; i++) cardObjectsRot[i] = fan[i];
        foreach (var card in cardObjects)
            if (card != null) card.Rotation = MathUtil.Euler(0f, 0f, startZ);
    }
}
