using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Tests.Engine;

public sealed class TransformTests
{
    /// <summary>Physics writes every moving body's pose in one call; it must land exactly where the two setters put it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pose_set_at_once_is_the_pose_set_in_two_steps_to_the_bit(bool underTurnedParent)
    {
        GameObject? once = null;
        GameObject? twice = null;
        _ = new EngineFixture(runtime =>
        {
            once = Object(runtime, underTurnedParent);
            twice = Object(runtime, underTurnedParent);
        });
        var position = new Vector3(3.7f, -1.25f, 12.5f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        var versionBefore = once!.MoveVersion;

        once.Transform.SetPositionAndRotation(position, rotation);
        twice!.Transform.Position = position;
        twice.Transform.Rotation = rotation;

        Assert.Equal(twice.Transform.LocalPosition, once.Transform.LocalPosition);
        Assert.Equal(twice.Transform.LocalRotation, once.Transform.LocalRotation);
        Assert.NotEqual(versionBefore, once.MoveVersion);
    }

    private static GameObject Object(Runtime runtime, bool underTurnedParent)
    {
        var thing = runtime.CreateObject("Thing");
        if (!underTurnedParent)
        {
            return thing;
        }

        var parent = runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(-4f, 2f, 9f);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.8f, -0.3f, 0.2f);
        parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        return parent.CreateChild("Thing", Vector3.Zero);
    }
}
