using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Look;

/// <summary>
/// Fades any vehicle that stands between the camera and the bird (a lorry that has just passed, the sign
/// gantry overhead) to see-through, and back once it is out of the way, so nothing fills the view. A
/// vehicle as wide as the road fades out altogether: see-through, its boards would still tint the whole
/// screen as they pass over the camera. Shadows never fade: they show where a vehicle is while it is clear.
/// </summary>
public sealed class OccluderFade : Behaviour
{
    /// <summary>How see-through an occluder becomes.</summary>
    public const float FadedAlpha = 0.28f;

    public SceneNode m_Camera = null!;
    public SceneNode m_Bird = null!;
    public readonly List<SceneNode> m_Vehicles = new();

    /// <summary>Vehicles that fade out altogether (the three-lane ones), from among <see cref="m_Vehicles"/>.</summary>
    public readonly List<SceneNode> m_FadeOut = new();
    public float m_Rate = 6f;

    /// <summary>How much quicker a vehicle as wide as the road clears: it is past the bird and over the camera within a moment.</summary>
    public const float FadeOutQuickening = 6f;

    /// <summary>The bird's own size around the line of sight, so a wing that is hidden counts.</summary>
    public Vector3 m_BirdMargin = new(1.2f, 0.6f, 0f);

    private readonly List<Fader> _faders = new();

    private sealed class Fader(SceneNode vehicle, TriggerVolume box, MeshRenderer[] parts, float faded)
    {
        public SceneNode Vehicle { get; } = vehicle;
        public float Faded { get; } = faded;
        public TriggerVolume Box { get; } = box;
        public MeshRenderer[] Parts { get; } = parts;
        public float Alpha { get; set; } = 1f;
    }

    public override void Start()
    {
        var renderers = new List<MeshRenderer>();
        foreach (var vehicle in m_Vehicles)
        {
            var box = vehicle.GetComponent<TriggerVolume>();
            if (box == null) continue;
            vehicle.GetComponentsInChildren(renderers);
            renderers.RemoveAll(static r => r.Node.Name == GroundShadow.VehicleShadowName);
            var parts = renderers.ToArray();
            // Each part takes its own materials now, so fading one vehicle leaves the others alone.
            foreach (var part in parts) _ = part.Materials;
            _faders.Add(new Fader(vehicle, box, parts, m_FadeOut.Contains(vehicle) ? 0f : FadedAlpha));
        }
    }

    /// <summary>How opaque a vehicle is drawn now (1 when it is out of the way).</summary>
    public float AlphaOf(SceneNode vehicle)
    {
        foreach (var f in _faders)
            if (f.Vehicle == vehicle) return f.Alpha;
        return 1f;
    }

    public override void Update()
    {
        var eye = m_Camera.Position;
        var bird = m_Bird.Position;
        float step = MathF.Min(m_Rate * Runtime.Time.DeltaTime, 1f);
        float quickStep = MathF.Min(m_Rate * FadeOutQuickening * Runtime.Time.DeltaTime, 1f);
        for (int i = 0; i < _faders.Count; i++)
        {
            var f = _faders[i];
            if (!f.Vehicle.ActiveInHierarchy || f.Vehicle.IsDestroying) continue;
            var (min, max) = f.Box.WorldBounds();
            float target = Hides(eye, bird, min, max) ? f.Faded : 1f;
            if (f.Alpha == target) continue;
            float alpha = f.Alpha + (target - f.Alpha) * (f.Faded == 0f && target == 0f ? quickStep : step);
            if (MathF.Abs(alpha - target) < 0.01f) alpha = target;
            f.Alpha = alpha;
            foreach (var part in f.Parts)
            {
                var m = part.Material;
                m.Colour = m.Colour.WithAlpha(alpha);
            }
        }
    }

    /// <summary>Whether the box stands across the line from the eye to the bird, in front of the bird.</summary>
    public bool Hides(Vector3 eye, Vector3 bird, Vector3 min, Vector3 max)
    {
        float span = bird.Z - eye.Z;
        if (span <= 0.01f) return false;
        // Only the stretch of sight between the eye and the bird's near side.
        float near = MathF.Max(min.Z, eye.Z), far = MathF.Min(max.Z, bird.Z - 0.8f);
        if (near > far) return false;
        foreach (float z in (ReadOnlySpan<float>)[near, far])
        {
            float t = (z - eye.Z) / span;
            var at = eye + (bird - eye) * t;
            if (at.X + m_BirdMargin.X >= min.X && at.X - m_BirdMargin.X <= max.X
                && at.Y + m_BirdMargin.Y >= min.Y && at.Y - m_BirdMargin.Y <= max.Y) return true;
        }
        return false;
    }
}
