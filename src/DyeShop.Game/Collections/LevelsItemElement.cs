using System.Collections;
using DyeShop.Game.Album;
using DyeShop.Game.Common;

namespace DyeShop.Game.Collections;

/// <summary>
/// One cell of the album grid: the thumbnail of a finished shirt, or its selfie after a tap. A picture not yet in
/// memory shows <see cref="Loading"/> while it is read; a read that ends after the cell has moved on (to another shirt,
/// or to the other face of this one) is not shown. The cell holds the picture it shows, so the album's cache never
/// unloads it while on screen, and lets it go as soon as it shows something else.
/// </summary>
public sealed class LevelsItemElement : Behaviour
{
    /// <summary>Counts the pictures asked for, so a read that ends late can tell it is no longer wanted.</summary>
    private int request;
    private StoredTexture? held;

    /// <summary>The image that shows the picture.</summary>
    public Image? BackgroundImage { get; set; }

    /// <summary>The card around the picture, hidden with it in an empty cell; optional.</summary>
    public Graphic? Frame { get; set; }

    /// <summary>Shown while a picture is read.</summary>
    public Sprite? Loading { get; set; }

    /// <summary>The shirt shown, or null for an empty cell.</summary>
    public StoredLevel? CurrentLevel { get; private set; }

    /// <summary>True while the cell shows the selfie instead of the shirt.</summary>
    public bool ShowSelfie { get; private set; }

    protected override void Awake()
    {
        if (!RequiredReferences.Check(this, BackgroundImage, nameof(BackgroundImage)))
        {
            Enabled = false;
            return;
        }
        if (CurrentLevel is null) SetShown(false);
        // The cell's own button, found here rather than wired by a builder: a listener added to the template would be
        // copied into every cell still pointing at the template.
        GetComponent<Button>()?.OnClick.AddListener(Click);
    }

    protected override void OnDestroy() => Hold(null);

    /// <summary>Shows <paramref name="level"/>'s thumbnail, or empties the cell for null. The shirt already shown is
    /// left as it is, whichever face it shows.</summary>
    public void Setup(StoredLevel? level)
    {
        if (level == CurrentLevel || BackgroundImage is null) return;
        ShowSelfie = false;
        CurrentLevel = level;
        SetShown(true);
        if (level is null)
        {
            request++;
            Hold(null);
            BackgroundImage.Sprite = null;
            SetShown(false);
            return;
        }
        Show(level.ThumbnailTexture);
    }

    /// <summary>Flips the cell between the shirt and its selfie.</summary>
    public void Click()
    {
        if (CurrentLevel is null || BackgroundImage is null) return;
        var wasSelfie = ShowSelfie;
        ShowSelfie = !ShowSelfie;
        Show(wasSelfie ? CurrentLevel.ThumbnailTexture : CurrentLevel.SelfieTexture);
    }

    private void Show(StoredTexture picture)
    {
        var mine = ++request;
        Hold(picture);
        if (picture.Loaded)
        {
            BackgroundImage!.Sprite = picture.Sprite;
            return;
        }
        BackgroundImage!.Sprite = Loading;
        StartSequence(LoadSequence(picture, mine));
    }

    private IEnumerator LoadSequence(StoredTexture picture, int mine)
    {
        yield return picture.LoadAsync();
        // Recycled or flipped meanwhile: the picture belongs to a shirt or a face this cell no longer shows.
        if (mine != request || BackgroundImage is null) yield break;
        BackgroundImage.Sprite = picture.Sprite;
    }

    private void SetShown(bool shown)
    {
        BackgroundImage!.Enabled = shown;
        if (Frame is not null) Frame.Enabled = shown;
    }

    private void Hold(StoredTexture? picture)
    {
        if (picture == held) return;
        held?.Release();
        held = picture;
        picture?.Retain();
    }
}
