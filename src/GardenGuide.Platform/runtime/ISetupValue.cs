namespace GardenGuide.Platform.Runtime;

/// <summary>
/// A set-up value that holds references of its own (a button's bound handlers, say): copying an object asks it for a
/// copy whose references point into the copied tree.
/// </summary>
public interface ISetupValue
{
    object CopyFor(Func<object?, object?> remap);
}
