using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Everything a backend needs to draw one camera's view.</summary>
public readonly record struct CameraState(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Color Background,
    CameraClear Clear,
    RenderTexture? Target,
    Vector3 LightDirection,
    Color LightColor,
    Color AmbientColor,
    float Time);
