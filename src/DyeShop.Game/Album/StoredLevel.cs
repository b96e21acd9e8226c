using System.Globalization;

namespace DyeShop.Game.Album;

/// <summary>
/// One finished shirt of the album: the outfit and tie it was made with, its three pictures, the likes its selfie got
/// and whether the customer was a VIP. In "completed.json" it is one object of seven strings, in the order of the keys
/// below.
/// </summary>
public sealed class StoredLevel
{
    public const string OutfitKey = "outfit";
    public const string TieKey = "tie";
    public const string PaintedKey = "painted";
    public const string ThumbnailKey = "thumbnail";
    public const string SelfieKey = "selfie";
    public const string LikesKey = "likes";
    public const string VipKey = "vip";

    /// <summary>The seven keys in the order they are written.</summary>
    public static readonly string[] Keys = [OutfitKey, TieKey, PaintedKey, ThumbnailKey, SelfieKey, LikesKey, VipKey];

    private readonly AlbumPictures pictures;

    /// <summary>A record read from the list; pictures are not read. Values that do not parse give 0 likes and no VIP.</summary>
    public StoredLevel(IReadOnlyDictionary<string, string> data, AlbumPictures pictures)
    {
        this.pictures = pictures;
        OutfitUID = TieUID = "";
        PaintedTexture = ThumbnailTexture = SelfieTexture = null!;
        Load(data);
    }

    public StoredLevel(string outfitUID, string tieUID, StoredTexture painted, StoredTexture thumbnail, StoredTexture selfie, int likes, bool vip, AlbumPictures pictures)
    {
        this.pictures = pictures;
        OutfitUID = outfitUID;
        TieUID = tieUID;
        PaintedTexture = painted;
        ThumbnailTexture = thumbnail;
        SelfieTexture = selfie;
        Likes = likes;
        Vip = vip;
    }

    public string OutfitUID { get; set; }

    public string TieUID { get; set; }

    public StoredTexture PaintedTexture { get; private set; }

    public StoredTexture ThumbnailTexture { get; private set; }

    public StoredTexture SelfieTexture { get; private set; }

    public int Likes { get; set; }

    public bool Vip { get; set; }

    /// <summary>Fills the fields from one object of the list; a missing key reads as an empty string.</summary>
    public void Load(IReadOnlyDictionary<string, string> data)
    {
        string Get(string key) => data.TryGetValue(key, out var v) ? v : "";
        var folders = pictures.Folders;
        OutfitUID = Get(OutfitKey);
        TieUID = Get(TieKey);
        PaintedTexture = new StoredTexture(Get(PaintedKey), pictures, folders.PaintedPath);
        ThumbnailTexture = new StoredTexture(Get(ThumbnailKey), pictures, folders.ThumbsnailPath);
        SelfieTexture = new StoredTexture(Get(SelfieKey), pictures, folders.SelfiePath);
        Likes = TryParseLikes(Get(LikesKey), out var likes) ? likes : 0;
        Vip = TryParseVip(Get(VipKey), out var vip) && vip;
    }

    /// <summary>The seven values as the list stores them, in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> GetSaveData() =>
    [
        new(OutfitKey, OutfitUID),
        new(TieKey, TieUID),
        new(PaintedKey, PaintedTexture.Path),
        new(ThumbnailKey, ThumbnailTexture.Path),
        new(SelfieKey, SelfieTexture.Path),
        new(LikesKey, Likes.ToString(CultureInfo.InvariantCulture)),
        new(VipKey, Vip ? "True" : "False"),
    ];

    /// <summary>Frees the selfie, the thumbnail and the painted picture, in that order.</summary>
    public void Unload()
    {
        SelfieTexture.Unload();
        ThumbnailTexture.Unload();
        PaintedTexture.Unload();
    }

    /// <summary>Likes are decimal digits (a sign allowed), as an int.</summary>
    public static bool TryParseLikes(string text, out int likes) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out likes);

    /// <summary>"True" or "False", in any letter case.</summary>
    public static bool TryParseVip(string text, out bool vip) => bool.TryParse(text, out vip) && text.Trim() == text;
}
