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

    protected internal override void OnCloned()
    {
        // A copy starts sharing the template's material; its first write makes its own.
        ownsMaterial = false;
    }
}
