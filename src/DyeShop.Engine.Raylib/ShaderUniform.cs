using System.Numerics;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>One active uniform of a linked program: its name, location and GLSL type (a GL type enum).</summary>
internal readonly record struct ShaderUniform(string Name, int Location, uint Type)
{
    public static readonly ShaderUniform Absent = new("", -1, 0);

    public bool IsPresent => Location >= 0;

    /// <summary>Sets the value in the form the shader declared it: float, vec2/3/4, or int/bool from the first component.</summary>
    public unsafe void Set(Vector4 v)
    {
        if (Location < 0) return;
        switch (Type)
        {
            case Gl.TypeFloat: Gl.Uniform1f(Location, v.X); break;
            case Gl.TypeVec2: Gl.Uniform2f(Location, v.X, v.Y); break;
            case Gl.TypeVec3: Gl.Uniform3f(Location, v.X, v.Y, v.Z); break;
            case Gl.TypeVec4: Gl.Uniform4f(Location, v.X, v.Y, v.Z, v.W); break;
            case Gl.TypeInt or Gl.TypeBool: Gl.Uniform1i(Location, (int)MathF.Round(v.X)); break;
        }
    }
}
