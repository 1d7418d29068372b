using Vortaline.Engine;

namespace Vortaline.Game.Settings;

/// <summary>
/// Applies the player's text size to every text, every frame, so a change on the settings screen shows at once in
/// every scene.
/// </summary>
public sealed class AccessibilityLook : Component
{
    public PlayerSettingsStore? Settings;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Settings is not null)
        {
            Runtime.Ui.TextScale = Settings.Current.Accessibility.TextSize / 100f;
        }
    }
}
