/*
 * Runs a looping colour, emission and alpha tween on a renderer's material through a routine.
 * Execute captures the renderer and a copy of its shared material, then starts the pulse only if
 * execute is set; StartAnimation can also be called directly. The _canAnimate flag links the
 * methods: StartAnimation sets it, Pulse loops on it, StopAnimation clears it.
 */
using System.Collections;
using Engine;
using Engine.Rendering;

namespace Core;

/// <summary>
/// Pulses an object's material between its own colours and an end colour (and emission colour), to draw the eye:
/// a change over half of <see cref="animDuration"/>, a hold of <see cref="animWaitTime"/>, and back, until
/// <see cref="StopAnimation"/> gives the renderer its original material back.
/// </summary>
public class Vrel_Renderer_Material_MaterialAnimator : Vrel_Execute_TimeBasedExecutor
{
    public MeshRenderer? meshRenderer;
    [ValueRange(0)] public float animWaitTime = 0.2f;
    [ValueRange(0)] public float animDuration = 0.5f;
    public Color endEmissionColor = new(1f, 0f, 0f, 1f);
    public Color endColor = new(1f, 1f, 1f, 1f);
    public bool emission;
    public bool execute;
    Color _startEmissionColor;
    Color _startColor;
    Material? _defaultMaterial;
    bool _canAnimate;
    float _endAlpha;
    public float startAlpha;

    public bool IsAnimating => _canAnimate;

    public override void Execute()
    {
        meshRenderer = SceneObject.GetComponent<MeshRenderer>();
        var material = meshRenderer?.sharedMaterial;
        // Copied so that tweens on the renderer's material leave the values StopAnimation restores
        // untouched.
        _defaultMaterial = material is null ? null : new Material(material);
        if (material is not null && material.HasProperty(Material.ColorProperty)) _startColor = material.GetColor(Material.ColorProperty);
        _endAlpha = _startColor.a;
        if (execute) StartAnimation();
    }

    public void StartAnimation()
    {
        // Covers a start without a renderer from Execute; otherwise the copy already held is kept.
        if (meshRenderer is null)
        {
            meshRenderer = SceneObject.GetComponent<MeshRenderer>();
            _defaultMaterial = meshRenderer?.sharedMaterial is { } shared ? new Material(shared) : null;
        }
        _canAnimate = true;
        StartRoutine(Pulse());
    }

    public void StopAnimation()
    {
        _canAnimate = false;
        // Without a saved copy the renderer keeps its current material.
        if (meshRenderer is not null && _defaultMaterial is not null) meshRenderer.sharedMaterial = _defaultMaterial;
    }

    IEnumerator Pulse()
    {
        var m = meshRenderer?.material;
        if (m is null) yield break;
        _startEmissionColor = m.GetColor(Material.EmissionColorProperty);
        // Read again at each start, replacing the colour Execute took; a material lacking the
        // property keeps the earlier value.
        if (m.HasProperty(Material.ColorProperty)) _startColor = m.GetColor(Material.ColorProperty);
        if (emission) m.EnableKeyword(Material.EmissionKeyword);
        // With the defaults half is 0.25 s, so each leg waits 0.2 + 0.25 = 0.45 s and a full cycle
        // takes 0.9 s.
        float half = animDuration * 0.5f;
        // Checked once per cycle, so after a stop the routine still finishes its current cycle on
        // m.
        while (_canAnimate)
        {
            m.ColorTo(Material.ColorProperty, endColor, half);
            m.ColorTo(Material.EmissionColorProperty, endEmissionColor, half);
            m.FadeTo(endColor.a, half);
            yield return Wait.Seconds(animWaitTime + half);
            m.ColorTo(Material.ColorProperty, _startColor, half);
            m.ColorTo(Material.EmissionColorProperty, _startEmissionColor, half);
            m.FadeTo(startAlpha, half);
            yield return Wait.Seconds(animWaitTime + half);
        }
    }
}
