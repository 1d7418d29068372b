using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Slides a panel into its place each time it comes up. Real time: popups come up over a stopped game.
/// </summary>
public sealed class MainMenuTransition : Component
{
    private const float Offset = 36f;
    private const float Speed = 14f;

    private UiRect? _rect;
    private Vector2 _home;

    protected override void Awake()
    {
        _rect = GetComponent<UiRect>();
        _home = _rect?.Position ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (_rect is not null)
        {
            _rect.Position = _home + new Vector2(0f, Offset);
        }
    }

    protected override void Update()
    {
        if (_rect is null || _rect.Position == _home)
        {
            return;
        }

        var step = Math.Min(1f, Speed * Time.RealDeltaTime);
        var next = Vector2.Lerp(_rect.Position, _home, step);
        _rect.Position = Vector2.DistanceSquared(next, _home) < 0.25f ? _home : next;
    }
}
