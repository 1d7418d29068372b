using System.Numerics;
using Vortaline.Engine.Input;

namespace Vortaline.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases in the order the window system reported them, each at the pointer's
/// place then, kept until the next frame reads them.
/// </summary>
internal sealed class PointerEdges
{
    /// <summary>Far more than a hand makes in one frame; past it the button's state at the frame's start still holds.</summary>
    private const int Capacity = 16;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _at = new Vector2[Capacity];
    private int _count;

    public void Record(bool down, Vector2 at)
    {
        if (_count == Capacity)
        {
            return;
        }

        _down[_count] = down;
        _at[_count] = at;
        _count++;
    }

    /// <summary>Hands the presses and releases since the last frame to the input, scaled to render pixels.</summary>
    public void DeliverTo(InputState input, Vector2 toRender)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_down[i])
            {
                input.PressPointer(_at[i] * toRender);
            }
            else
            {
                input.ReleasePointer(_at[i] * toRender);
            }
        }

        _count = 0;
    }
}
