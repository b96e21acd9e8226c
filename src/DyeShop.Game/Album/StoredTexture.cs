using System.Collections;

namespace DyeShop.Game.Album;

/// <summary>
/// One picture file of the album: its path as the list names it, and the picture once in memory. The file is read on
/// a worker thread and decoded on the main thread (<see cref="LoadAsync"/>); several callers asking at once share one
/// read. A picture that is missing, lies outside the album's folders or does not decode shows
/// <see cref="AlbumPictures.Placeholder"/>, with one warning. The album's cache may unload a picture nobody holds.
/// </summary>
public sealed class StoredTexture
{
    private readonly AlbumPictures pictures;
    private readonly string folder;
    private bool ownsTexture;
    private bool failed;

    /// <summary>A picture on disk, not yet read. <paramref name="folder"/> is the picture folder it belongs in.</summary>
    public StoredTexture(string path, AlbumPictures pictures, string folder)
    {
        Path = path;
        this.pictures = pictures;
        this.folder = folder;
    }

    /// <summary>A picture already in memory (a level just saved); <paramref name="texture"/> stays its caller's to free.</summary>
    public StoredTexture(string path, Texture2D texture, AlbumPictures pictures, string folder) : this(path, pictures, folder)
    {
        Texture = texture;
        ownsTexture = false;
        SetSprite();
        Loaded = true;
        pictures.Cache.Touch(this);
    }

    /// <summary>The file, as the album's list names it.</summary>
    public string Path { get; set; }

    /// <summary>The picture (or its placeholder) is ready to show in <see cref="Sprite"/>.</summary>
    public bool Loaded
    {
        get
        {
            // A picture handed over by a save may be freed by its owner: it is then read back from its file.
            if (field && Texture is { IsDisposed: true }) Forget();
            return field;
        }
        private set;
    }

    /// <summary>The decoded picture; null while not loaded and for a picture shown as the placeholder.</summary>
    public Texture2D? Texture { get; private set; }

    public Sprite? Sprite { get; private set; }

    /// <summary>The read running for this picture, or null.</summary>
    public Task<byte[]>? Loader { get; private set; }

    /// <summary>True when the picture could not be shown and <see cref="Sprite"/> is the placeholder.</summary>
    public bool IsMissing { get; private set; }

    /// <summary>How many on-screen users hold the picture; the cache never unloads a held picture.</summary>
    public int Holds { get; private set; }

    internal LinkedListNode<StoredTexture>? CacheNode { get; set; }

    /// <summary>Keeps the picture in memory while something on screen shows it.</summary>
    public void Retain() => Holds++;

    /// <summary>Lets the cache unload the picture again once it is not among the recently used.</summary>
    public void Release()
    {
        if (Holds > 0) Holds--;
    }

    /// <summary>A sequence that ends when the picture (or its placeholder) is ready; for a second caller, when the read it
    /// waited for has been handled.</summary>
    public IEnumerator LoadAsync()
    {
        if (Loaded)
        {
            pictures.Cache.Touch(this);
            yield break;
        }
        var read = Loader ?? StartRead();
        if (read is null) yield break;
        while (!read.IsCompleted) yield return null;
        Complete(read);
    }

    /// <summary>Reads and decodes the picture at once, on the calling thread.</summary>
    public void Load()
    {
        if (Loaded) return;
        var read = Loader ?? StartRead();
        if (read is null) return;
        // A failed read is reported by Complete, not thrown here.
        ((IAsyncResult)read).AsyncWaitHandle.WaitOne();
        Complete(read);
    }

    /// <summary>Frees the picture; it can be loaded again from its file.</summary>
    public void Unload()
    {
        if (!Loaded) return;
        var texture = Texture;
        var owned = ownsTexture;
        Forget();
        if (owned) texture?.Dispose();
    }

    /// <summary>Makes <see cref="Sprite"/> over the whole texture, pivot in the middle.</summary>
    public void SetSprite() => Sprite = Texture is { } t ? new Sprite(t, name: System.IO.Path.GetFileName(Path)) : null;

    private Task<byte[]>? StartRead()
    {
        if (failed)
        {
            ShowPlaceholder();
            return null;
        }
        var file = AlbumFolders.Resolve(Path, folder);
        if (file is null)
        {
            Fail($"Album picture {Path} is not in the album's folder {folder}; it is shown as missing");
            return null;
        }
        Loader = pictures.Reads.Start(file);
        return Loader;
    }

    /// <summary>Decodes a finished read, once: whichever waiting caller gets here first does it.</summary>
    private void Complete(Task<byte[]> read)
    {
        if (Loader != read) return;
        Loader = null;
        var file = AlbumFolders.Resolve(Path, folder)!;
        pictures.Reads.Finished(file, read);
        if (!read.IsCompletedSuccessfully)
        {
            Fail($"Album picture {file} could not be read ({read.Exception?.GetBaseException().Message}); it is shown as missing");
            return;
        }
        var texture = Texture2D.Decode(read.Result, $"album picture {file}");
        if (texture is null)
        {
            failed = true;
            ShowPlaceholder();
            return;
        }
        texture.Name = file;
        Texture = texture;
        ownsTexture = true;
        IsMissing = false;
        SetSprite();
        Loaded = true;
        pictures.Cache.Touch(this);
    }

    private void Fail(string warning)
    {
        failed = true;
        Log.Warning(warning);
        ShowPlaceholder();
    }

    private void ShowPlaceholder()
    {
        Texture = null;
        ownsTexture = false;
        IsMissing = true;
        Sprite = AlbumPictures.Placeholder;
        Loaded = true;
    }

    private void Forget()
    {
        pictures.Cache.Forget(this);
        Sprite = null;
        Texture = null;
        ownsTexture = false;
        IsMissing = false;
        Loaded = false;
    }
}
