/*
 * Parses a dressing file into the records that SceneDressingBuilder builds from. Read takes the
 * models first, because objects in the groups, and later models, are resolved against those
 * already read. ReadObject merges an object with its model at once, so the finished records hold
 * no references to models. Sections named by the caller are passed on as raw nodes for it to read.
 * Each kind of node lists its permitted properties, so a misspelt one is an error and is not
 * silently ignored.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Scenes;

/// <summary>Reads a scene's dressing file with the checks every content file gets.</summary>
internal static class SceneDressingReader
{
    /// <summary>
    /// Shared by models, group objects and children. A property that ReadObject learns to read must
    /// be added here too, or AllowOnly rejects it.
    /// </summary>
    private static readonly string[] ObjectProperties =
        ["name", "model", "tag", "hidden", "at", "heading", "bank", "scale", "shape", "color", "moving", "drawDistance", "box", "sphere", "wedge", "convex", "body", "material", "children"];

    private static readonly string[] Colliders = ["box", "sphere", "wedge", "convex"];

    /// <summary>
    /// Bounds each axis of a scale in both directions, from -10,000 to 10,000.
    /// </summary>
    private const float MaxScale = 10_000f;

    public static SceneDressing Read(ContentNode root, params string[] sections)
    {
        root.AllowOnly(["environment", "models", "groups", .. sections]);
        var models = new Dictionary<string, DressingObject>();
        if (root.Has("models"))
        {
            foreach (var (name, model) in root.Required("models", "the models, by name").Properties())
            {
                // The model is stored only after it has been read, so it can build on models
                // written above it but not on itself or on later ones.
                models[name] = ReadObject(model, models, null);
            }
        }

        var groups = new Dictionary<string, DressingGroup>();
        foreach (var (name, group) in root.Required("groups", "the groups of objects, by name").Properties())
        {
            group.AllowOnly("moving", "objects");
            // The spread reads the objects here and now, so an error in one of them surfaces while
            // loading and not while building.
            groups[name] = new DressingGroup(group.Flag("moving"), [.. group.Required("objects", "the group's objects").Items().Select(item => ReadObject(item, models, null))]);
        }

        var named = new Dictionary<string, ContentNode>();
        foreach (var section in sections)
        {
            // A section the file leaves out gets no entry, and that is how the scene's builder can
            // tell it is absent.
            if (root.Has(section))
            {
                named[section] = root.Required(section, section);
            }
        }

        return new SceneDressing(ReadEnvironment(root.Required("environment", "the light and the sky")), models, groups, named, root.File);
    }

    private static SceneEnvironment ReadEnvironment(ContentNode node)
    {
        node.AllowOnly("timeOfDay", "sunDirection", "sunColor", "ambientColor", "skyTop", "skyHorizon", "fogColor", "fogStart", "fogEnd");
        // A time of day gives a full preset, and without one the engine's defaults apply. The
        // properties below then override single values, each falling back to what is already set
        // here.
        var environment = node.Has("timeOfDay")
            ? SceneryEnvironment.For(Enum.Parse<TimeOfDay>(node.OneOf("timeOfDay", "noon", CourseReader.TimesOfDay), ignoreCase: true))
            : new SceneEnvironment();
        if (node.Has("sunDirection"))
        {
            var sunNode = node.Required("sunDirection", "the way the sunlight falls");
            var sun = sunNode.Vector(-1f, 1f);
            // Requiring y below 0 rules out light from the side or from below, and also the zero
            // vector, which could not be normalised. [0, -0.5, 0] is accepted and becomes [0, -1,
            // 0].
            environment.SunDirection = sun.Y < 0f ? Vector3.Normalize(sun) : throw sunNode.Error("[x, y, z] pointing down (y below 0)");
        }

        environment.SunColor = node.Colour("sunColor", environment.SunColor);
        environment.AmbientColor = node.Colour("ambientColor", environment.AmbientColor);
        environment.SkyTop = node.Colour("skyTop", environment.SkyTop);
        environment.SkyHorizon = node.Colour("skyHorizon", environment.SkyHorizon);
        environment.FogColor = node.Colour("fogColor", environment.FogColor);
        environment.FogStart = node.Number("fogStart", environment.FogStart, 0f, ContentNode.MaxCoordinate);
        // The fog's start is the lower limit for its end, so the start has to be read first: with
        // a fogStart of 200, a fogEnd of 150 is refused.
        environment.FogEnd = node.Number("fogEnd", environment.FogEnd, environment.FogStart, ContentNode.MaxCoordinate);
        return environment;
    }

    /// <summary>An object, on its own or from a model whose values it may change.</summary>
    private static DressingObject ReadObject(ContentNode node, Dictionary<string, DressingObject> models, DressingObject? model)
    {
        node.AllowOnly(ObjectProperties);
        // Looks the model up and reads the same node again with it as the fallback. The model is
        // then not null, so this happens only once per object. A model based on another was
        // already merged when it was read, which lets models build on each other over several
        // steps.
        if (model is null && node.Has("model"))
        {
            var modelNode = node.Required("model", "a model's name");
            var name = modelNode.Text();
            return ReadObject(node, models, models.TryGetValue(name, out var found) ? found : throw modelNode.Error("the name of a model written before it"));
        }

        // None keeps the model's collider, one replaces it, and more are refused, because an
        // object's record holds a single collider.
        var colliders = Colliders.Count(node.Has);
        if (colliders > 1)
        {
            throw node.Error("at most one of \"box\", \"sphere\", \"wedge\" and \"convex\"");
        }

        // Each value comes from the node, else from the model, else from a default; a name must
        // come from one of the first two. Compound values are replaced whole: a new shape brings
        // its own colour and draw distance (white and 0 if not given), and a new list of children
        // replaces the model's list. Moving stays null when nobody sets it, so that the builder
        // can pass down the group's setting.
        return new DressingObject(
            node.Has("name") ? node.Text("name", "the object's name") : model?.Name ?? node.Text("name", "the object's name"),
            node.Has("tag") ? node.Text("tag", "the object's tag") : model?.Tag,
            node.Has("hidden") ? node.Bool("hidden") : model?.Hidden ?? false,
            node.Has("at") ? node.Point("at", "the place in the parent") : model?.Position ?? Vector3.Zero,
            ReadRotation(node) ?? model?.Rotation ?? Quaternion.Identity,
            node.Has("scale") ? node.Required("scale", "[x, y, z]").Vector(-MaxScale, MaxScale) : model?.Scale ?? Vector3.One,
            node.Has("moving") ? node.Bool("moving") : model?.Moving,
            node.Has("shape") ? new DressingLook(node.Name<Shape>("shape"), node.Colour("color", Color.White), node.Number("drawDistance", 0f, 0f, ContentNode.MaxCoordinate)) : model?.Look,
            colliders == 1 ? ReadCollider(node) : model?.Collider,
            node.Has("body") ? ReadBody(node.Required("body", "the rigid body")) : model?.Body,
            node.Has("material") ? Enum.Parse<GroundKind>(node.OneOf("material", "asphalt", CourseReader.Materials), ignoreCase: true) : model?.Material,
            node.Has("children") ? [.. node.Required("children", "the child objects").Items().Select(child => ReadObject(child, models, null))] : model?.Children ?? []);
    }

    /// <summary>A heading (about y, as the courses turn their pieces) or a bank (about z).</summary>
    private static Quaternion? ReadRotation(ContentNode node)
    {
        if (node.Has("heading") && node.Has("bank"))
        {
            throw node.Error("a heading or a bank, not both");
        }

        // Null means that neither was written and lets the model's rotation through. A written
        // heading of 0 is not null, so it turns a rotated model back to straight.
        return node.Has("heading") ? SceneryKit.Heading(node.Angle("heading", 0f))
            : node.Has("bank") ? SceneryKit.Turn(Vector3.UnitZ, node.Angle("bank", 0f))
            : null;
    }

    /// <summary>
    /// Expects exactly one of the four properties, which ReadObject has checked; that is why the
    /// last choice can be a wedge without another test.
    /// </summary>
    private static DressingCollider ReadCollider(ContentNode node)
    {
        if (node.Has("convex"))
        {
            // Four points are the fewest that can enclose a volume.
            var points = node.Required("convex", "the hull's points").Items(4, 256, "the hull's points");
            // The points are already in the object's own space, so the centre is zero, and a hull
            // is never a trigger. The size is only a filler here.
            return new DressingCollider(DressingColliderKind.Convex, Vector3.One, Vector3.Zero, false, [.. points.Select(point => point.Point())]);
        }

        var (kind, name) = node.Has("box") ? (DressingColliderKind.Box, "box") : node.Has("sphere") ? (DressingColliderKind.Sphere, "sphere") : (DressingColliderKind.Wedge, "wedge");
        var shape = node.Required(name, "the collider");
        // The radius travels in x, where the builder looks for it. It cannot go below 0.001, so no
        // sphere is empty.
        var size = kind == DressingColliderKind.Sphere
            ? new Vector3(shape.Number("radius", 0.5f, 0.001f, ContentNode.MaxCoordinate), 0f, 0f)
            : shape.Size("size", Vector3.One);
        // The permitted properties depend on the kind, so a "size" on a sphere or a "radius" on a
        // box is reported.
        shape.AllowOnly(kind == DressingColliderKind.Sphere ? ["radius", "center", "trigger"] : ["size", "center", "trigger"]);
        return new DressingCollider(kind, size, shape.Has("center") ? shape.Point("center", "[x, y, z]") : Vector3.Zero, shape.Flag("trigger"), []);
    }

    private static DressingBody ReadBody(ContentNode node)
    {
        node.AllowOnly("mass", "kinematic", "gravity", "drag", "angularDrag");
        // Gravity is the one switch that is on by default: it is off only when the file says
        // false. The mass has a lower limit of 0.001, so it is never zero.
        return new DressingBody(
            node.Number("mass", 1f, 0.001f, 1_000_000f),
            node.Flag("kinematic"),
            !node.Has("gravity") || node.Bool("gravity"),
            node.Number("drag", 0f, 0f, 1000f),
            node.Number("angularDrag", 0.05f, 0f, 1000f));
    }
}
