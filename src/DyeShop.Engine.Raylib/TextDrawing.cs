using System.Numerics;
using System.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Text through raylib's batch: fonts loaded on first use with the characters the game shows (raylib's built-in font
/// standing in for one that cannot be read), and the text handed over as UTF-8 from a buffer kept between calls.
/// </summary>
internal sealed unsafe class TextDrawing
{
    private readonly object owner;
    private readonly DrawContext context;
    private readonly List<RlFont> ownedFonts = new();
    private byte[] utf8 = new byte[256];

    public TextDrawing(object owner, DrawContext context)
    {
        this.owner = owner;
        this.context = context;
        // Line height equals the font size, as the headless device measures it.
        Raylib.SetTextLineSpacing(0);
    }

    public void Draw(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing)
    {
        context.BeginScreenDraw();
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        context.UseBatchShader(null);
        var native = Ensure(font);
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(native, (sbyte*)p, topLeft, size, spacing, RenderState.ToRaylib(color));
    }

    public Vector2 Measure(Font? font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var native = Ensure(font);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(native, (sbyte*)p, size, spacing);
    }

    public void Release(Font font)
    {
        if (font.NativeHandle is not GpuFont gpu || gpu.Owner != owner) return;
        if (gpu.OwnsNative)
        {
            Raylib.UnloadFont(gpu.Native);
            ownedFonts.Remove(gpu.Native);
        }
        font.NativeHandle = null;
    }

    /// <summary>Frees the glyph data of every font loaded.</summary>
    public void UnloadAll()
    {
        foreach (var font in ownedFonts) Raylib.UnloadFont(font);
        ownedFonts.Clear();
    }

    private RlFont Ensure(Font? font)
    {
        if (font is null) return Raylib.GetFontDefault();
        if (font.NativeHandle is GpuFont gpu && gpu.Owner == owner) return gpu.Native;
        gpu = Load(font);
        font.NativeHandle = gpu;
        return gpu.Native;
    }

    private GpuFont Load(Font font)
    {
        var fallback = Raylib.GetFontDefault();
        if (!File.Exists(font.Path))
        {
            Log.Warning($"Font {font.Path} is missing; text uses raylib's built-in font");
            return new GpuFont(owner, fallback, ownsNative: false);
        }
        var codepoints = font.Codepoints.ToArray();
        var loaded = Raylib.LoadFontEx(font.Path, font.BaseSize, codepoints, codepoints.Length);
        // raylib answers a file it cannot read (a .ttc collection, a broken file) with its own default font.
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0 || loaded.Texture.Id == fallback.Texture.Id)
        {
            Log.Warning($"Font {font.Path} could not be loaded (a .ttc collection or a broken file?); text uses raylib's built-in font");
            return new GpuFont(owner, fallback, ownsNative: false);
        }
        if (loaded.GlyphCount < codepoints.Length)
            Log.Warning($"Font {font.Path} has {loaded.GlyphCount} of the {codepoints.Length} characters asked for; the others draw as \"?\"");
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        ownedFonts.Add(loaded);
        return new GpuFont(owner, loaded, ownsNative: true);
    }

    /// <summary>The text as zero-terminated UTF-8 in a buffer kept between calls.</summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }
}
