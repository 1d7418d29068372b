using Vortaline.Game.Course;

namespace Vortaline.Game.Core;

/// <summary>The ramp button: drops a ramp while the level's allowance lasts, then refreshes the counter.</summary>
public sealed partial class GameManager
{
    // Room for every rules component a vehicle carries, so that the first press in a scene does not grow the list.
    private readonly List<DeadTrigger> _rampCounters = new(capacity: 4);

    public void OnRampButtonClick()
    {
        if (!RampAllowance.TryFind(Runtime.Scenes.ActiveSceneName, out var row))
        {
            return;
        }

        if (DeadTrigger.rampcount > row.Limit)
        {
            if (row.ToastAtLimit)
            {
                ShowToast.showToastMessage(Runtime, RampAllowance.LimitMessage);
            }

            return;
        }

        ramp.instance?.rampGenrator();
        if (row.ButtonWritesCounter is { } counter)
        {
            if (DeadTrigger.instance?.ramptext is { } text)
            {
                text.Value = CountTexts.Of("", counter).For(DeadTrigger.rampcount);
            }

            return;
        }

        // The counter is refreshed by every rules component on the vehicle, as a message sent down its objects.
        if (player is null || player.IsDestroyed)
        {
            return;
        }

        _rampCounters.Clear();
        player.GetComponentsInChildren(_rampCounters);
        foreach (var rules in _rampCounters)
        {
            rules.ramptextshow();
        }
    }
}
