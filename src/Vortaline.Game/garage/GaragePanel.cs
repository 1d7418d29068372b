using Vortaline.Engine;

namespace Vortaline.Game.Garage;

/// <summary>The close control of a garage popup (not enough cash, a vehicle bought).</summary>
public sealed class GaragePanel : Component
{
    public void ClosePanel() => GameObject.SetActive(false);
}
