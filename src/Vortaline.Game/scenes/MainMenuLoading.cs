using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;

namespace Vortaline.Game.Scenes;

/// <summary>The menu's loading overlay: each time it comes up it asks to be hidden again, and fills its bar meanwhile.</summary>
public sealed class MainMenuLoading : Component
{
    /// <summary>As long as the controller keeps the overlay up.</summary>
    private const float Seconds = 5f;

    public Image? Fill;

    private float _shown;

    protected override void OnEnable()
    {
        _shown = 0f;
        GameManager.instance?.DeActivateLoading();
    }

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        if (Fill is not null)
        {
            Fill.FillAmount = _shown / Seconds;
        }
    }
}
