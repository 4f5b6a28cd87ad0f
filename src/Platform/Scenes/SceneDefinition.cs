namespace Fusefront.Platform.Scenes;

/// <summary>One entry of the build's scene list: a name and the code that builds its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<World> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<World> Build { get; }

    public override string ToString() => Name;
}
