namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>The OpenGL tests, run one after another on the one shared window.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "raylib window";
}
