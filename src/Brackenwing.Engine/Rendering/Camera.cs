using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Rendering;

/// <summary>The view the scene is drawn from: its node's position and rotation, looking along +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees, over the height of the game area.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The vertical field of view, degrees, over a picture <paramref name="tallerBy"/> times the game area's
    /// height with the area in its middle, such that the area shows just what it shows alone.
    /// </summary>
    public float FieldOfViewOver(float tallerBy) => tallerBy <= 1f
        ? FieldOfView
        : 2f * MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * tallerBy) * 180f / MathF.PI;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    public Colour Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Distance fog blends towards this colour between FogStart and Far.</summary>
    public Colour FogColour { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 120f;
}
