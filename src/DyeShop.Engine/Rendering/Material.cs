using System.Numerics;

namespace DyeShop.Engine;

/// <summary>A shader and the values of its properties, set by name: textures, floats, colours and vectors.</summary>
public sealed class Material
{
    public const string MainTexProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        Shader = shader;
        vectors[ColorProperty] = Vector4.One;
    }

    /// <summary>A copy with the same shader, settings and property values.</summary>
    public Material(Material other)
    {
        Shader = other.Shader;
        Name = other.Name;
        Blend = other.Blend;
        Cull = other.Cull;
        DepthWrite = other.DepthWrite;
        DepthTest = other.DepthTest;
        RenderQueue = other.RenderQueue;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
    }

    public string Name { get; set; } = "";

    public Shader Shader { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Off;

    public CullMode Cull { get; set; } = CullMode.Off;

    public bool DepthWrite { get; set; } = true;

    public bool DepthTest { get; set; } = true;

    /// <summary>Draw order: below 3000 opaque (front to back), from 3000 transparent (back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= 3000;

    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value) => vectors[name] = value.ToVector4();

    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Clear;

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>A lit, textured material on the standard shader.</summary>
    public static Material Standard(Color color, Texture? texture = null) => new(Shader.Find("standard")) { Color = color, MainTexture = texture };
}
