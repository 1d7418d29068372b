using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using Vortaline.Game.Core;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Scenes;

/// <summary>
/// What a scene outside the courses is dressed in, as content/scenes/NAME.json gives it: the light and sky, and named
/// groups of objects (ground, walls, props, lights, scenery) that the scene's builder puts where its own pieces go.
/// Objects repeated about the scene are written once under "models" and placed by name.
/// </summary>
internal sealed record SceneDressing(
    SceneEnvironment Environment,
    IReadOnlyDictionary<string, DressingObject> Models,
    IReadOnlyDictionary<string, DressingGroup> Groups,
    IReadOnlyDictionary<string, ContentNode> Sections,
    string File)
{
    public const string Folder = "scenes";

    /// <summary>
    /// The dressing of <paramref name="scene"/>: content/scenes/<paramref name="scene"/>.json, which may also hold the
    /// <paramref name="sections"/> that the scene's builder reads itself.
    /// </summary>
    /// <exception cref="ContentFormatException">The file is missing or wrong.</exception>
    public static SceneDressing Load(string contentDirectory, string scene, params string[] sections) =>
        SceneDressingReader.Read(ContentNode.Load(Path.Combine(contentDirectory, Folder, scene + ".json")), sections);

    /// <exception cref="ContentFormatException">The file has no group of that name.</exception>
    public DressingGroup Group(string name) =>
        Groups.TryGetValue(name, out var group) ? group : throw new ContentFormatException($"{File}: $.groups: expected \"{name}\", found none");

    /// <exception cref="ContentFormatException">The file has no model of that name.</exception>
    public DressingObject Model(string name) =>
        Models.TryGetValue(name, out var model) ? model : throw new ContentFormatException($"{File}: $.models: expected \"{name}\", found none");
}

/// <summary>Objects built one after another; <see cref="Moving"/> says whether their drawn pieces move (not merged into the static scenery).</summary>
internal sealed record DressingGroup(bool Moving, IReadOnlyList<DressingObject> Objects);

/// <summary>One object: its place in its parent, what it looks like, what it collides as, and its children.</summary>
internal sealed record DressingObject(
    string Name,
    string? Tag,
    bool Hidden,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    bool? Moving,
    DressingLook? Look,
    DressingCollider? Collider,
    DressingBody? Body,
    GroundKind? Material,
    IReadOnlyList<DressingObject> Children);

/// <summary>A drawn unit shape, scaled by its object.</summary>
internal sealed record DressingLook(Shape Shape, Color Color, float DrawDistance);

internal enum DressingColliderKind
{
    Box,
    Sphere,
    Wedge,
    Convex,
}

/// <summary>The object's collider: <see cref="Size"/> is a box's or wedge's size, a sphere's radius in x; a convex hull has its points.</summary>
internal sealed record DressingCollider(DressingColliderKind Kind, Vector3 Size, Vector3 Center, bool IsTrigger, IReadOnlyList<Vector3> Points);

internal sealed record DressingBody(float Mass, bool IsKinematic, bool UseGravity, float Drag, float AngularDrag);
