/*
 * Keeps render settings in fields and property values in three dictionaries keyed by name: floats,
 * vectors and textures. Colours have no store of their own but live among the vectors. Setters go
 * through Change, Put or SetTexture, which compare with the stored value first and raise Version
 * only on a difference. MainTexture and Color are shortcuts into the same stores under fixed
 * names.
 */
using System.Numerics;

namespace DyeShop.Engine;

/// <summary>A shader and the values of its properties, set by name: textures, floats, colours and vectors.</summary>
public sealed class Material
{
    public const string MainTexProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    /// <summary>
    /// Ordinal comparison makes property names case-sensitive, so "_color" and "_Color" are
    /// separate entries.
    /// </summary>
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private string name = "";
    private Shader shader;
    private BlendMode blend = BlendMode.Off;
    private CullMode cull = CullMode.Off;
    private bool depthWrite = true;
    private bool depthTest = true;
    private int renderQueue = 2000;

    public Material(Shader shader)
    {
        this.shader = shader;
        // Without this entry Color would read as Color.Clear, the fallback for a missing name.
        // Writing to the dictionary directly leaves Version at 0.
        vectors[ColorProperty] = Vector4.One;
    }

    /// <summary>A copy with the same shader, settings and property values.</summary>
    public Material(Material other)
    {
        // Fields and dictionaries are filled directly, so the copy's Version starts at 0 whatever
        // the other's was; equal versions of two materials don't mean equal contents.
        shader = other.shader;
        name = other.name;
        blend = other.blend;
        cull = other.cull;
        depthWrite = other.depthWrite;
        depthTest = other.depthTest;
        renderQueue = other.renderQueue;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        // Only the reference is copied, so both materials show the same texture object, while
        // later SetTexture calls on one leave the other alone.
        foreach (var (k, v) in other.textures) textures[k] = v;
    }

    /// <summary>
    /// Goes up whenever a setting or property value changes (setting a value it already has changes nothing), so a
    /// renderer can tell that what it drew last frame is still what it would draw now.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bypasses Change, so renaming does not raise Version.
    /// </summary>
    public string Name { get => name; set => name = value; }

    public Shader Shader { get => shader; set => Change(ref shader, value); }

    public BlendMode Blend { get => blend; set => Change(ref blend, value); }

    public CullMode Cull { get => cull; set => Change(ref cull, value); }

    public bool DepthWrite { get => depthWrite; set => Change(ref depthWrite, value); }

    public bool DepthTest { get => depthTest; set => Change(ref depthTest, value); }

    /// <summary>Draw order: below 3000 opaque (front to back), from 3000 transparent (back to front).</summary>
    public int RenderQueue { get => renderQueue; set => Change(ref renderQueue, value); }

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

    public void SetFloat(string name, float value) => Put(floats, name, value);

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value) => Put(vectors, name, value.ToVector4());

    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Clear;

    /// <summary>
    /// Shares its store with SetColor: setting "_Color" here also changes what Color returns.
    /// </summary>
    public void SetVector(string name, Vector4 value) => Put(vectors, name, value);

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value)
    {
        // Compares by reference, so editing the pixels of a texture already set does not raise
        // Version. Storing null under a new name does raise it, because the key is added.
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Tests for the key, not the value, so a texture set to null still counts as present.
    /// </summary>
    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>
    /// A live view of the store, not a snapshot; later writes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    private void Put<T>(Dictionary<string, T> values, string name, T value) where T : IEquatable<T>
    {
        // The first write of a name counts as a change even if it equals the getter's fallback:
        // SetFloat("x", 0f) adds the key and raises Version once, and repeating it does nothing.
        if (values.TryGetValue(name, out var old) && old.Equals(value)) return;
        values[name] = value;
        Version++;
    }

    /// <summary>A lit, textured material on the standard shader.</summary>
    public static Material Standard(Color color, Texture? texture = null) => new(Shader.Find("standard")) { Color = color, MainTexture = texture };
}
