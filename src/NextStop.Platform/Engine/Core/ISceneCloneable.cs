namespace NextStop.Platform.Engine;

/// <summary>
/// A field value that a spawned copy must not share with its template, and that may hold references
/// into the hierarchy (event bindings, for example). REMAP turns a reference to a template object into
/// the matching object of the copy and leaves anything else as it is.
/// </summary>
public interface ISceneCloneable
{
    object CloneForCopy(Func<object?, object?> remap);
}
