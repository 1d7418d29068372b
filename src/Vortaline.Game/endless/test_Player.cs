using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;

namespace Vortaline.Game.Endless;

#pragma warning disable CS8981 // The endless course names its components this way.

/// <summary>The endless course's test vehicle: always moving forward, a step sideways per arrow key press.</summary>
public sealed class test_Player : Component
#pragma warning restore CS8981
{
    /// <summary>Forward distance per frame at time scale 1 (per frame, not per second).</summary>
    public float MoveSpeed;

    /// <summary>Sideways step of one key press.</summary>
    public float TurnSpeed;

    protected override void Update()
    {
        Step(new Vector3(0f, 0f, 1f) * MoveSpeed);
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Left))
        {
            Left();
        }
        else if (input.GetKeyDown(Key.Right))
        {
            Right();
        }
    }

    public void Left() => Step(new Vector3(-1f, 0f, 0f) * TurnSpeed);

    public void Right() => Step(new Vector3(1f, 0f, 0f) * TurnSpeed);

    private void Step(Vector3 local) => Transform.Position += Transform.TransformDirection(local * Time.TimeScale);
}
