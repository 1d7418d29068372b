using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Traffic cars and trucks. A traffic car drives backwards along its own axis, so its nose is built at -Z, and it
/// is not static: it is drawn piece by piece, with few pieces.
/// </summary>
internal static class SceneryTraffic
{
    private static readonly Color Glass = new(40, 52, 66);
    private static readonly Color Light = new(250, 244, 200);
    private static readonly Color TailLight = new(200, 30, 24);

    public static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.2f);

    /// <summary>What a parked truck takes up, cab to trailer's end, wheels included.</summary>
    public static readonly Vector3 TruckSize = new(2.7f, 3.7f, 11.1f);

    public static void Car(GameObject car, Color colour)
    {
        Moving(car, "Body", Shape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.7f, 4.2f), colour);
        Moving(car, "Cabin", Shape.Box, new Vector3(0f, 1.3f, 0.35f), new Vector3(1.66f, 0.6f, 2.1f), Glass);
        Moving(car, "Roof", Shape.Box, new Vector3(0f, 1.62f, 0.35f), new Vector3(1.7f, 0.06f, 2f), colour);
        Moving(car, "Lights", Shape.Box, new Vector3(0f, 0.78f, -2.1f), new Vector3(1.6f, 0.16f, 0.06f), Light);
        Moving(car, "TailLights", Shape.Box, new Vector3(0f, 0.82f, 2.1f), new Vector3(1.6f, 0.14f, 0.06f), TailLight);
        Moving(car, "Wheels", Shape.Box, new Vector3(0f, 0.34f, -1.35f), new Vector3(2f, 0.64f, 0.64f), Dark);
        Moving(car, "Wheels", Shape.Box, new Vector3(0f, 0.34f, 1.35f), new Vector3(2f, 0.64f, 0.64f), Dark);
    }

    /// <summary>Gives a car built by <see cref="Car"/> another body colour.</summary>
    public static void Paint(GameObject car, Color colour)
    {
        car.FindChild("Body")!.GetComponent<Renderer>()!.Color = colour;
        car.FindChild("Roof")!.GetComponent<Renderer>()!.Color = colour;
    }

    /// <summary>A parked truck, nose at -Z like the cars it releases; it never moves, so it is merged with the course.</summary>
    public static void Truck(GameObject truck, Color colour)
    {
        Piece(truck, "Cab", Shape.Box, new Vector3(0f, 1.6f, -4.4f), new Vector3(2.5f, 2.4f, 2.2f), colour);
        Piece(truck, "Windscreen", Shape.Box, new Vector3(0f, 2.2f, -5.52f), new Vector3(2.2f, 0.9f, 0.06f), Glass);
        Piece(truck, "Chassis", Shape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2.3f, 0.5f, 11f), Dark);
        Piece(truck, "Trailer", Shape.Box, new Vector3(0f, 2.3f, 1.3f), new Vector3(2.6f, 2.8f, 8.2f), White);
        Piece(truck, "TrailerStripe", Shape.Box, new Vector3(0f, 1.6f, 1.3f), new Vector3(2.64f, 0.4f, 8.2f), colour);
        foreach (var z in (ReadOnlySpan<float>)[-4.4f, 2.2f, 4f])
        {
            Piece(truck, "Wheels", Shape.Box, new Vector3(0f, 0.5f, z), new Vector3(2.7f, 1f, 1f), Dark);
        }
    }

    private static void Moving(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color colour) =>
        Piece(parent, name, shape, position, size, colour).GetComponent<Renderer>()!.IsStatic = false;
}
