/*
 * Checks that a pose comes out the same whichever way it is reached: set in one call or in two,
 * read from a kept value or worked out anew. Each test builds two identical sets of objects in one
 * runtime, gives both the same change and compares them. The comparisons are exact, without
 * tolerance, so even a different order of arithmetic can fail them. The objects are made in the
 * fixture's setup callback and kept in locals that the test uses once the constructor has
 * returned.
 */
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
        // The raw numbers have a squared length of 0.90, so they must be normalized to be a
        // rotation.
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        var versionBefore = once!.MoveVersion;

        once.Transform.SetPositionAndRotation(position, rotation);
        twice!.Transform.Position = position;
        twice.Transform.Rotation = rotation;

        // Local values are compared because under a parent they are derived from the world pose
        // that was set, so the conversion through the parent is tested as well.
        Assert.Equal(twice.Transform.LocalPosition, once.Transform.LocalPosition);
        Assert.Equal(twice.Transform.LocalRotation, once.Transform.LocalRotation);
        Assert.NotEqual(versionBefore, once.MoveVersion);
    }

    /// <summary>
    /// World poses are kept between reads: after any change above an object, what it reads must be what a twin that
    /// was never read before works out.
    /// </summary>
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("own pose set")]
    [InlineData("moved under another parent")]
    [InlineData("moved to the top keeping its place")]
    [InlineData("destroyed")]
    public void A_kept_world_pose_follows_every_change_above_the_object(string change)
    {
        Chain? read = null;
        Chain? fresh = null;
        var fixture = new EngineFixture(runtime =>
        {
            read = Chain.Of(runtime);
            fresh = Chain.Of(runtime);
        });
        // Only this chain is read before the change, so only it can hold an outdated pose. Without
        // these reads both leaves would work out their poses afresh and the test would prove
        // nothing.
        _ = (read!.Leaf.Transform.LocalToWorld, read.Leaf.Transform.Rotation, read.Middle.Transform.Position);

        foreach (var (top, middle, leaf, other) in new[] { read, fresh! })
        {
            switch (change)
            {
                case "grandparent moved":
                    // Adding to the position reads it first, but only on the top object; the fresh
                    // chain's leaf stays unread.
                    top.Transform.Position += new Vector3(5f, -1f, 2f);
                    break;
                case "parent turned":
                    middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.9f, 0.1f);
                    break;
                case "parent scaled":
                    middle.Transform.LocalScale = new Vector3(2f, 3f, 0.5f);
                    break;
                case "own pose set":
                    leaf.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));
                    break;
                case "moved under another parent":
                    leaf.SetParent(other);
                    break;
                case "moved to the top keeping its place":
                    leaf.SetParent(null, keepWorldPosition: true);
                    break;
                // Handles "destroyed", and any other text too: a new row without its own case
                // would quietly test destruction instead.
                default:
                    fixture.Runtime.Destroy(leaf);
                    fixture.Frames(1);
                    break;
            }
        }

        Assert.Equal(fresh!.Leaf.Transform.LocalToWorld, read.Leaf.Transform.LocalToWorld);
        Assert.Equal(fresh.Leaf.Transform.Position, read.Leaf.Transform.Position);
        Assert.Equal(fresh.Leaf.Transform.Rotation, read.Leaf.Transform.Rotation);
    }

    /// <summary>
    /// Top, Middle and Leaf form one line of descent, while Other is a separate root for the leaf
    /// to be moved under. Its pose differs from Middle's, so a leaf that kept its old world pose
    /// after the move would be noticed.
    /// </summary>
    private sealed record Chain(GameObject Top, GameObject Middle, GameObject Leaf, GameObject Other)
    {
        public static Chain Of(Runtime runtime)
        {
            var top = runtime.CreateObject("Top");
            top.Transform.Position = new Vector3(-4f, 2f, 9f);
            top.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.8f, -0.3f, 0.2f);
            var middle = top.CreateChild("Middle", new Vector3(1f, 0f, -2f));
            middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, -0.5f);
            // The leaf gets an offset but no turn of its own, so its world rotation comes wholly
            // from the two objects above it.
            var leaf = middle.CreateChild("Leaf", new Vector3(0f, 3f, 1f));
            var other = runtime.CreateObject("Other");
            other.Transform.Position = new Vector3(7f, 0f, -3f);
            other.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1.2f, 0f, 0.4f);
            return new Chain(top, middle, leaf, other);
        }
    }

    /// <summary>
    /// Returns a root object, whose local and world poses coincide, or a child of a parent that is
    /// moved, turned and unevenly scaled. The child starts at the parent's origin because the test
    /// sets its pose afterwards.
    /// </summary>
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
