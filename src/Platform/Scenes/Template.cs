namespace Fusefront.Platform.Scenes;

/// <summary>
/// A recipe for an object and its children: the designer's prefab. <see cref="World.Instantiate"/> makes a
/// fresh object, places it, then lets <see cref="Build"/> add components and children; creation callbacks run
/// after the whole recipe has run, so they see every designer value.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
