using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Endless;

/// <summary>
/// The endless course's test vehicle: hitting a "DeadTrigger" or "DeadTrigger2" object freezes the course half a
/// second later, and hitting a checkpoint marker's namesake lights the markers in turn.
/// </summary>
public sealed class TestBuggy : Component
{
    private const float GameOverDelay = 0.5f;
    private const string First = "1";
    private const string Last = "4";

    /// <summary>The checkpoint markers "1", "2", "3", "4", in order, each with a renderer.</summary>
    public GameObject?[] checkPoints = [];

    /// <summary>Name of the object last hit.</summary>
    public string? ColliderName;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Other;
        if (other.Tag == Tags.DeadTrigger)
        {
            Invoke(nameof(GameOver), GameOverDelay);
        }

        ColliderName = other.Name;
        if (other.Tag == Tags.DeadTrigger2)
        {
            Invoke(nameof(GameOver), GameOverDelay);
        }
    }

    public void GameOver() => Time.TimeScale = 0f;

    // The last name stays until the next hit, so the same change is made again every frame, to no further effect.
    protected override void Update()
    {
        if (string.IsNullOrEmpty(ColliderName) || ColliderName == First)
        {
            return;
        }

        for (var i = 0; i < checkPoints.Length; i++)
        {
            var marker = checkPoints[i];
            if (marker.IsGone() || marker.Name != ColliderName)
            {
                continue;
            }

            if (ColliderName == Last)
            {
                ShowAll();
            }
            else if (i + 1 < checkPoints.Length)
            {
                Show(marker, false);
                Show(checkPoints[i + 1], true);
            }
        }
    }

    private void ShowAll()
    {
        foreach (var marker in checkPoints)
        {
            if (SpriteOf(marker) is { Enabled: false } sprite)
            {
                sprite.Enabled = true;
            }
        }
    }

    private static void Show(GameObject? marker, bool shown)
    {
        if (SpriteOf(marker) is { } sprite)
        {
            sprite.Enabled = shown;
        }
    }

    private static Renderer? SpriteOf(GameObject? marker) => marker.IsGone() ? null : marker.GetComponent<Renderer>();
}
