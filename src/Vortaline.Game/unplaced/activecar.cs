using Vortaline.Engine;

namespace Vortaline.Game.Unplaced;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>References to the three cars; nothing reads them.</summary>
public sealed class activecar : Component
#pragma warning restore CS8981
{
    public GameObject? car1;
    public GameObject? car2;
    public GameObject? car3;
}
