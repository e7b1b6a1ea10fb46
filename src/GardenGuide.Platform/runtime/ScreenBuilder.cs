namespace GardenGuide.Platform.Runtime;

/// <summary>What a screen's set-up builds with: root objects, templates and the runtime's services.</summary>
public sealed class ScreenBuilder
{
    internal ScreenBuilder(Engine engine, string screenName)
    {
        Engine = engine;
        ScreenName = screenName;
    }

    public Engine Engine { get; }
    public string ScreenName { get; }

    /// <summary>A new root object of the screen (or a child, when a parent is given).</summary>
    public ScreenObject Object(string name, ScreenObject? parent = null) =>
        parent != null ? parent.AddChild(name) : Engine.CreateObject(name);

    /// <summary>A template tree that is not on the screen; copies of it are made with <see cref="Runtime.Engine.Instantiate"/>.</summary>
    public ScreenObject Template(string name) => ScreenObject.Template(name);
}
