/*
 * Turns the records of a dressing into live objects. The two Build methods and Place differ only
 * in where the top object hangs; all of them hand it to Fill, which sets the transform, adds the
 * components the record asks for and calls itself for the children. The records are only read, so
 * the same one can be built any number of times.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Scenes;

/// <summary>Builds a scene's dressing: a group's objects as roots of the scene or as children of one of its objects.</summary>
internal static class SceneDressingBuilder
{
    public static void Build(Runtime runtime, DressingGroup group)
    {
        foreach (var item in group.Objects)
        {
            Fill(runtime.CreateObject(item.Name), item, group.Moving);
        }
    }

    /// <summary>One object as a root of the scene, standing at <paramref name="position"/>.</summary>
    public static GameObject Place(Runtime runtime, DressingObject item, Vector3 position, bool moving = false)
    {
        // The position replaces the record's own through a copy, so a model can be placed at many
        // spots; its rotation and scale still apply.
        var placed = runtime.CreateObject(item.Name);
        Fill(placed, item with { Position = position }, moving);
        return placed;
    }

    public static void Build(GameObject parent, DressingGroup group)
    {
        foreach (var item in group.Objects)
        {
            Fill(parent.CreateChild(item.Name), item, group.Moving);
        }
    }

    private static void Fill(GameObject target, DressingObject item, bool moving)
    {
        // An object's own setting wins over the inherited one, and the result is passed on to its
        // children. In a group that is not moving, an object marked as moving therefore makes its
        // whole subtree moving, except for children that say otherwise.
        moving = item.Moving ?? moving;
        if (item.Tag is { } tag)
        {
            target.Tag = tag;
        }

        var transform = target.Transform;
        // The values are local, so for a child they are relative to its parent, and for a root
        // they are its place in the scene.
        transform.LocalPosition = item.Position;
        transform.LocalRotation = item.Rotation;
        transform.LocalScale = item.Scale;
        if (item.Body is { } body)
        {
            var rigid = target.AddComponent<RigidBody>();
            rigid.Mass = body.Mass;
            rigid.IsKinematic = body.IsKinematic;
            rigid.UseGravity = body.UseGravity;
            rigid.Drag = body.Drag;
            rigid.AngularDrag = body.AngularDrag;
        }

        if (item.Collider is { } collider)
        {
            AddCollider(target, collider);
        }

        if (item.Look is { } look)
        {
            var renderer = target.AddComponent<Renderer>();
            renderer.Shape = look.Shape;
            renderer.Color = look.Color;
            // Pieces that move must not be static, since static ones are merged into the scenery
            // and would not follow their object.
            renderer.IsStatic = !moving;
            renderer.DrawDistance = look.DrawDistance;
        }

        if (item.Material is { } material)
        {
            target.AddComponent<GroundMaterial>().Kind = material;
        }

        foreach (var child in item.Children)
        {
            Fill(target.CreateChild(child.Name), child, moving);
        }

        // Hiding comes last, once the components and children are in place, so that the whole
        // subtree exists when the object is switched off.
        if (item.Hidden)
        {
            target.SetActive(false);
        }
    }

    private static void AddCollider(GameObject target, DressingCollider collider)
    {
        Collider added;
        switch (collider.Kind)
        {
            case DressingColliderKind.Box:
                var box = target.AddComponent<BoxCollider>();
                box.Size = collider.Size;
                added = box;
                break;
            case DressingColliderKind.Sphere:
                var sphere = target.AddComponent<SphereCollider>();
                // A sphere carries its radius in Size.X; y and z are ignored.
                sphere.Radius = collider.Size.X;
                added = sphere;
                break;
            case DressingColliderKind.Wedge:
                var wedge = target.AddComponent<WedgeCollider>();
                wedge.Size = collider.Size;
                added = wedge;
                break;
            // Handles Convex, whose shape comes from the points alone; Size is not used.
            default:
                var convex = target.AddComponent<ConvexCollider>();
                convex.SetPoints([.. collider.Points]);
                added = convex;
                break;
        }

        // Centre and trigger are common to the kinds, so they are set once through the base type.
        // A new kind has to assign added in its own case.
        added.Center = collider.Center;
        added.IsTrigger = collider.IsTrigger;
    }
}
