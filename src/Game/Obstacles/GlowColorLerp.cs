using System.Collections;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>
/// A glow that pulses for ever: for <see cref="endTime"/> seconds the glow colour closes <see cref="lerpSpeed"/> of
/// its distance to <see cref="targetColor"/> every frame, then as long back toward the colour it started with.
/// </summary>
public sealed class GlowColorLerp : Component
{
    public Color currentColor;
    public Color actualCurrentColor;
    public Color targetColor = NamedColors.Yellow;
    public float endTime = 0.8f;
    public float lerpSpeed = 0.04f;

    private Material? _material;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Warning($"GlowColorLerp on '{Transform.Path}': no renderer to glow");
            return;
        }
        _material = renderer.material;
        currentColor = actualCurrentColor = _material.GetColor(Material.GlowColor);
        StartCoroutine(ColorTransition());
    }

    public IEnumerator ColorTransition()
    {
        float start = Time.Now;
        while (Time.Now < start + endTime)
        {
            currentColor = Color.Lerp(currentColor, targetColor, lerpSpeed);
            _material?.SetColor(Material.GlowColor, currentColor);
            yield return null;
        }
        StartCoroutine(ColorReset());
    }

    public IEnumerator ColorReset()
    {
        float start = Time.Now;
        if (_material != null) currentColor = _material.GetColor(Material.GlowColor);
        while (Time.Now < start + endTime)
        {
            currentColor = Color.Lerp(currentColor, actualCurrentColor, lerpSpeed);
            _material?.SetColor(Material.GlowColor, currentColor);
            yield return null;
        }
        StartCoroutine(ColorTransition());
    }
}
