using System.Numerics;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Scenery;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// How the run camera sees a roadside model that slides along a line of the road: it stands still (the
/// game-over view looks at a stage far off to the side), so the model only ever meets its eye from the
/// stretch of the line where the model can be in view, and the faces turned away from that whole
/// stretch can be left out.
/// </summary>
public static class RoadsideSight
{
    /// <summary>Steps, in metres, at which the line is tried for where the model comes into view.</summary>
    public const float Step = 0.25f;

    /// <summary>The stretch where the model may be in view is widened by this much at its near end.</summary>
    public const float Margin = 2f;

    /// <summary>The run camera's view test (the painter's own, with the game area's shape).</summary>
    public static ViewFrustum RunView()
    {
        var rotation = Rotations.FromEuler(RunCamera.Pitch, 0, 0);
        var eye = RunCamera.Position;
        var view = Matrix4x4.CreateLookAt(eye, eye + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(RunCamera.FieldOfView * MathF.PI / 180f,
            ScreenInfo.ReferenceWidth / (float)ScreenInfo.ReferenceHeight, RunCamera.Near, RunCamera.Far);
        // The sides are the same mirrored (the view is symmetric), and a near plane a little closer only keeps more.
        return ViewFrustum.FromClip(view * projection);
    }

    /// <summary>
    /// The view a model with these bounds has from the run camera while it stands at <paramref name="x"/>,
    /// turned <paramref name="yaw"/> degrees, anywhere from <paramref name="nearZ"/> to <paramref name="farZ"/>.
    /// </summary>
    public static RoadsideView FromRun(Vector3 boundsMin, Vector3 boundsMax, float x, float yaw, float nearZ, float farZ)
    {
        var frustum = RunView();
        var turn = Rotations.FromEuler(0, yaw, 0);
        float from = farZ;
        for (float z = farZ; z >= nearZ; z -= Step)
            if (frustum.MayShow(boundsMin, boundsMax, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(x, 0, z))) from = z;
        from = MathF.Max(nearZ, from - Margin);
        var back = Quaternion.Inverse(turn);
        Vector3 EyeFrom(float z) => Vector3.Transform(RunCamera.Position - new Vector3(x, 0, z), back);
        return new RoadsideView(RoadsideView.PixelsFor(RunCamera.FieldOfView), [EyeFrom(from), EyeFrom(farZ)]);
    }
}
