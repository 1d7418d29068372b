using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.FrontMenu;

namespace Vortaline.Tests.Menu;

/// <summary>The front menu shows the vehicle whole beside its side panel; the garage centres it again.</summary>
public sealed class FrontMenuFramingTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    public void The_vehicle_on_show_stands_in_the_open_part_of_the_front_menu_and_in_the_middle_of_the_garage(float width, float height)
    {
        using var world = new MenuWorld();
        world.Runtime.Input.ScreenSize = new Vector2(width, height);
        world.WaitOutLoading();
        var camera = world.Store.PositionCube!.FindChild("Main Camera")!.GetComponent<Camera>()!;
        var halfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height * camera.GetComponent<FrontMenuFraming>()!.distanceToVehicle;

        var canvasWidth = width / Vortaline.Engine.Ui.Canvas.ScaleFor(new Vector2(width, height));
        var sidePanelEdge = (2f * 470f / canvasWidth - 1f) * halfWidth;

        // Half the length of a vehicle seen from the front three-quarters, in metres.
        const float vehicleHalf = 2.2f;
        Assert.InRange(SidewaysOffset(world, camera), sidePanelEdge + vehicleHalf, halfWidth - vehicleHalf);

        world.Click("Play");
        world.Advance(2.0);
        Assert.InRange(SidewaysOffset(world, camera), -0.05f, 0.05f);
    }

    /// <summary>How far right of the camera's view axis the first vehicle stands, in metres.</summary>
    private static float SidewaysOffset(MenuWorld world, Camera camera)
    {
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        return Vector3.Dot(world.Store.Bike1!.Transform.Position - camera.Transform.Position, right);
    }
}
