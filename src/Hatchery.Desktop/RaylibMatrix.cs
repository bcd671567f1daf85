using System.Numerics;

namespace Hatchery.Desktop;

/// <summary>
/// The engine writes transforms for row vectors (v * M, translation in the last row); raylib's
/// C side reads the same struct memory as column-vector matrices. Passing the transpose keeps
/// the meaning, so the GPU draws with exactly the engine's camera math.
/// </summary>
public static class RaylibMatrix
{
    public static Matrix4x4 ToRaylib(Matrix4x4 engine) => Matrix4x4.Transpose(engine);
}
