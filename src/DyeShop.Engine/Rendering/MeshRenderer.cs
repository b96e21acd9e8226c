namespace DyeShop.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. <see cref="SharedMaterial"/> may be
/// shared between objects; reading <see cref="Material"/> gives this renderer its own copy first, so property changes
/// stay on this object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? material;
    private bool ownsMaterial;

    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    public Material? Material
    {
        get
        {
            if (material is not null && !ownsMaterial)
            {
                material = new Material(material);
                ownsMaterial = true;
            }
            return material;
        }
        set
        {
            material = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>Among transparent renderers of the same queue, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn every frame, never kept in a still camera's picture of its scenery: for things that stand still only
    /// between the player's moves (the shirt being crafted), so the picture need not be redrawn the moment they move.
    /// </summary>
    public bool AlwaysLive { get; set; }

    protected internal override void OnCloned()
    {
        // A copy starts sharing the template's material; its first write makes its own.
        ownsMaterial = false;
    }
}
