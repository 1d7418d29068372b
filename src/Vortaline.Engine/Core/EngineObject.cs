namespace Vortaline.Engine;

/// <summary>Common base of scene objects and components: both can be destroyed, after which they count as gone.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is empty or its object was destroyed.</summary>
    public static bool IsGone([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this EngineObject? value) =>
        value is null || value.IsDestroyed;
}
