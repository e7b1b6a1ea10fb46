namespace GardenGuide.Platform.Runtime;

/// <summary>The screens an app knows, each a set-up that builds its objects and components.</summary>
public sealed class ScreenRegistry
{
    private readonly Dictionary<string, Action<ScreenBuilder>> _setups = new(StringComparer.Ordinal);

    public void Register(string name, Action<ScreenBuilder> setup) => _setups[name] = setup;
    public bool Contains(string name) => _setups.ContainsKey(name);
    public bool Remove(string name) => _setups.Remove(name);
    public IEnumerable<string> Names => _setups.Keys;
    internal Action<ScreenBuilder>? Get(string name) => _setups.GetValueOrDefault(name);
}
