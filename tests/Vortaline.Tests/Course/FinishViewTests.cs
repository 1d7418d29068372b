using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;

namespace Vortaline.Tests.Course;

/// <summary>The complete panel frames the car that finished: the drawn view shows the vehicle in the open part beside the panel.</summary>
public sealed class FinishViewTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    public void The_vehicle_stands_in_the_picture_beside_the_complete_panel(float width, float height)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, 1, new Vector2(width, height));
        DeadTrigger.instance!.levelComplete!.SetActive(true);

        // The panel is laid out at the end of its first frame; the view follows it from the next.
        runtime.Frames(2);

        Camera? drawn = null;
        foreach (var camera in runtime.Drawables.Cameras.Items)
        {
            if (drawn is null || camera.Depth > drawn.Depth)
            {
                drawn = camera;
            }
        }

        var view = drawn!.Transform;
        var toVehicle = GameManager.instance!.player!.Transform.Position + Vector3.UnitY * 0.8f - view.Position;
        var depth = Vector3.Dot(toVehicle, view.Forward);
        Assert.True(depth > 0f, "the vehicle is behind the drawn camera");
        var across = Vector3.Dot(toVehicle, view.Right) / (depth * MathF.Tan(drawn.FieldOfView * MathF.PI / 360f) * width / height);
        var canvasWidth = width / Canvas.ScaleFor(new Vector2(width, height));
        var vehicleX = canvasWidth / 2f * (1f + across);

        var panel = runtime.Find(nameof(DeadTrigger.levelComplete) + "Panel")!.GetComponent<UiRect>()!.Rect;
        var openMiddle = (panel.Right + canvasWidth) / 2f;
        Assert.InRange(vehicleX, openMiddle - 20f, openMiddle + 20f);
    }
}
