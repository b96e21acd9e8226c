/*
 * Gives a physics test a loaded scene behind the static Scene.Current, so objects can be built and
 * cast against without passing the scene around. Construct it before creating objects and dispose
 * it at the end; as the current scene is shared state, two instances must not overlap.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

/// <summary>A loaded scene made current for one test, and builders for the objects the physics tests cast against.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Scene = new Scene("physics test");
        Scene.Current = Scene;
        Scene.Load();
    }

    public Scene Scene { get; }

    public PhysicsWorld World => Scene.Physics;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the scene steps, so each frame sees 1/60 s of new time.
            Time.Clock.Advance(1 / 60f);
            Scene.Step();
        }
    }

    public MeshCollider AddMesh(string name, Mesh mesh, Vector3 position = default, Quaternion? rotation = null, Vector3? scale = null, int layer = 0, bool trigger = false)
    {
        var go = Place(new GameObject(name), position, rotation, scale, layer);
        return go.AddComponent<MeshCollider>(c =>
        {
            c.SharedMesh = mesh;
            c.IsTrigger = trigger;
        });
    }

    public static GameObject Place(GameObject go, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, int layer = 0)
    {
        go.Transform.LocalPosition = position;
        // The parameters are nullable because a default Quaternion is all zeros, not the identity,
        // and a default scale would flatten the object.
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.Layer = layer;
        return go;
    }

    public void Dispose()
    {
        Scene.Unload();
        Scene.Current = null;
    }
}
