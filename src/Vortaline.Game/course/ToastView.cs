using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Course;

/// <summary>
/// Shows queued messages one after the other, each for <see cref="Seconds"/> of real time, so a toast runs its time
/// also while the game is stopped.
/// </summary>
public sealed class ToastView : Component
{
    private readonly Queue<string> _waiting = new();
    private float _shownFor;

    /// <summary>The box that appears with a message.</summary>
    public GameObject? Box;

    public Text? Message;

    public float Seconds;

    /// <summary>The message on screen, or null.</summary>
    public string? Showing { get; private set; }

    public void Show(string message)
    {
        _waiting.Enqueue(message);
        if (Showing is null)
        {
            ShowNext();
        }
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        _shownFor += Time.RealDeltaTime;
        if (_shownFor >= Seconds)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        _shownFor = 0f;
        Showing = _waiting.TryDequeue(out var next) ? next : null;
        if (Message is not null && Showing is not null)
        {
            Message.Value = Showing;
        }

        Box?.SetActive(Showing is not null);
    }
}
