using Vortaline.Engine;

namespace Vortaline.Game.Core;

/// <summary>The close control of a cross-promotion popup.</summary>
public sealed class CloseDialogue : Component
{
    public void CloseCurrentDialogue()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }
}
