using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>A siren lamp whose colour fades between grey and white, turning at each end.</summary>
public sealed class Siren : Component
{
    public static readonly Color SirenGrey = new(100f / 255f, 100f / 255f, 100f / 255f, 1f);

    public Material? mat;
    /// <summary>-1 while fading to grey, 1 while fading to white.</summary>
    public int fadeDirection;
    public float speed;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        mat = renderer?.material;
        if (mat == null) Log.Warning($"Siren on '{Transform.Path}': no lamp renderer");
        fadeDirection = -1;
        speed = 25f;
    }

    public override void Update()
    {
        if (mat == null) return;
        float k = MathUtil.Clamp01(Time.DeltaTime * speed);
        if (fadeDirection == -1)
        {
            mat.color = Color.Lerp(mat.color, SirenGrey, k);
            if (mat.color.R <= 101f / 255f) fadeDirection = 1;
        }
        if (fadeDirection == 1)
        {
            mat.color = Color.Lerp(mat.color, NamedColors.White, k);
            if (mat.color.R >= 254f / 255f) fadeDirection = -1;
        }
    }
}
