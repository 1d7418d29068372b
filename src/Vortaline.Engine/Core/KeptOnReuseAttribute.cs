namespace Vortaline.Engine;

/// <summary>
/// A component field that a reused template copy keeps rather than taking back the value it had when the copy was
/// built: caches that belong to the component object itself, not to the state a fresh copy starts in.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute
{
}
