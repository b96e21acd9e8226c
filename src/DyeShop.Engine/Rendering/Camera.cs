using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A perspective camera. It looks along its transform's forward (+z) axis; screen points are pixels from the
/// top-left corner of the screen (or of its target texture), y down.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 200f;

    public Color BackgroundColor { get; set; } = new(0.95f, 0.93f, 0.9f);

    public CameraClear ClearFlags { get; set; } = CameraClear.Color;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth { get; set; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Only objects whose layer is in this mask are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera" in the current scene, else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            if (scene is null) return null;
            Camera? first = null;
            foreach (var c in scene.OrderedComponents())
            {
                if (c is not Camera cam || !cam.IsActiveAndEnabled) continue;
                if (cam.GameObject.CompareTag(MainCameraTag)) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    public float PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public float PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight <= 0 ? 1 : PixelWidth / PixelHeight;

    /// <summary>World to view space: the camera at the origin looking along +z, y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space, depth mapped to -1..1 from the near to the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        var ndcX = 2f * screenPoint.X / PixelWidth - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / PixelHeight;
        var dirView = new Vector3(ndcX * Aspect / f, ndcY / f, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(dirView, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen pixel position (x, y from the top-left) of a world point, and in z its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, view.Z);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1) / 2 * PixelWidth, (1 - ndcY) / 2 * PixelHeight, view.Z);
    }
}
