namespace DyeShop.Game.Album;

/// <summary>
/// Keeps the album's memory bounded whatever the number of stored shirts: the pictures in memory are those held by
/// what is on screen plus at most <see cref="Capacity"/> others, the least recently used of which is unloaded when a
/// newer one comes in. A held picture (<see cref="StoredTexture.Retain"/>) is never unloaded by the cache.
/// </summary>
internal sealed class PictureCache(int capacity)
{
    private readonly LinkedList<StoredTexture> order = new();

    public int Capacity { get; set; } = capacity;

    /// <summary>Pictures in memory, held or not.</summary>
    public int Count => order.Count;

    /// <summary>Marks a picture as just used (and as in memory), then unloads the oldest unheld ones past the capacity.</summary>
    public void Touch(StoredTexture picture)
    {
        if (picture.CacheNode is { } node) order.Remove(node);
        else picture.CacheNode = new LinkedListNode<StoredTexture>(picture);
        order.AddFirst(picture.CacheNode);
        Trim();
    }

    public void Forget(StoredTexture picture)
    {
        if (picture.CacheNode is not { } node) return;
        if (node.List == order) order.Remove(node);
        picture.CacheNode = null;
    }

    private void Trim()
    {
        var unheld = 0;
        for (var n = order.First; n is not null; n = n.Next)
            if (n.Value.Holds == 0) unheld++;
        for (var n = order.Last; n is not null && unheld > Capacity;)
        {
            var previous = n.Previous;
            if (n.Value.Holds == 0)
            {
                n.Value.Unload();
                unheld--;
            }
            n = previous;
        }
    }
}
