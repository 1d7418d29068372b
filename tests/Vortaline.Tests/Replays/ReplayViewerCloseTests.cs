/*
 * Opens a recorded run in the replay viewer, gives it one kind of input, and checks whether that
 * input leaves the viewer. Open builds the viewer on the shared input state, and Step and Tap
 * change that state only between frames, because the viewer reads it while it runs one. What
 * RunFrame returns is the verdict: true while the viewer goes on, false once it has been left.
 * Each case joins the answers of its frames, so a single false anywhere counts as leaving.
 */
using System.Numerics;
using Vortaline.Engine.Input;
using Vortaline.Game.Replays;

namespace Vortaline.Tests.Replays;

/// <summary>The close button on the viewer's strip: the mouse leaves the viewer with it as the keys and the gamepad do.</summary>
public sealed class ReplayViewerCloseTests(LevelOneReplay recording) : IClassFixture<LevelOneReplay>, IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempFolder _own = new();
    private readonly InputState _controls = new();

    public enum Way
    {
        ClickOnClose,
        TapOnClose,
        Escape,
        GamepadEast,
        EnterOnTheFocusedClose,
        PressOnCloseReleasedOffIt,
        ClickOnTheView,
        SpaceOnTheFocusedClose,
    }

    public void Dispose() => _own.Dispose();

    [Theory]
    [InlineData(Way.ClickOnClose, true)]
    [InlineData(Way.TapOnClose, true)]
    [InlineData(Way.Escape, true)]
    [InlineData(Way.GamepadEast, true)]
    [InlineData(Way.EnterOnTheFocusedClose, true)]
    [InlineData(Way.PressOnCloseReleasedOffIt, false)]
    [InlineData(Way.ClickOnTheView, false)]
    [InlineData(Way.SpaceOnTheFocusedClose, false)]
    public void The_close_button_leaves_the_viewer(Way way, bool leaves)
    {
        var viewer = Open();
        Assert.True(viewer.RunFrame(Frame));
        _controls.EndFrame();
        // One frame has to run before this, as the button's place on the screen is read from the
        // strip the viewer has laid out.
        var close = viewer.Timeline!.CloseOnScreen;
        Assert.True(close.Width > 0f && close.Right <= viewer.Runtime.Input.ScreenSize.X && close.Bottom <= viewer.Runtime.Input.ScreenSize.Y, $"the close button is at {close}");
        Assert.Same(viewer.Timeline.Close, viewer.Runtime.Ui.Focus.Focused);
        var mode = viewer.Camera.Mode;

        var going = true;
        switch (way)
        {
            case Way.ClickOnClose:
                _controls.SetPointer(close.Center, true);
                going = Step(viewer);
                // The release lies 4 units off the centre both ways, so a pointer that slips a
                // little within the button still counts as a click.
                _controls.SetPointer(close.Center + new Vector2(4f, 4f), false);
                going &= Step(viewer);
                break;
            case Way.TapOnClose:
                // Press and release both arrive before a single frame, so the button must notice a
                // tap that was never seen held down.
                _controls.SetPointer(close.Center, true);
                _controls.SetPointer(close.Center, false);
                going = Step(viewer);
                break;
            case Way.Escape:
                going = Tap(viewer, () => _controls.SetKey(Key.Escape, true), () => _controls.SetKey(Key.Escape, false));
                break;
            case Way.GamepadEast:
                going = Tap(viewer, () => _controls.SetButton(GamepadButton.East, true), () => _controls.SetButton(GamepadButton.East, false));
                break;
            case Way.EnterOnTheFocusedClose:
                going = Tap(viewer, () => _controls.SetKey(Key.Enter, true), () => _controls.SetKey(Key.Enter, false));
                break;
            case Way.PressOnCloseReleasedOffIt:
                _controls.SetPointer(close.Center, true);
                going = Step(viewer);
                // The pointer leaves the button while still held and is let go 200 units up and to
                // the left, over the view. None of the three frames may end the viewer, and the
                // camera mode is compared below.
                _controls.SetPointer(new Vector2(close.X - 200f, close.Y - 200f), true);
                going &= Step(viewer);
                _controls.SetPointer(new Vector2(close.X - 200f, close.Y - 200f), false);
                going &= Step(viewer);
                break;
            case Way.ClickOnTheView:
                _controls.SetPointer(new Vector2(300f, 200f), true);
                going = Step(viewer);
                _controls.SetPointer(new Vector2(300f, 200f), false);
                going &= Step(viewer);
                break;
            case Way.SpaceOnTheFocusedClose:
                // Space pauses the run even though the focused button could take it as a press, so
                // the viewer must stay open.
                going = Tap(viewer, () => _controls.SetKey(Key.Space, true), () => _controls.SetKey(Key.Space, false));
                Assert.True(viewer.Paused, "Space did not pause");
                break;
        }

        Assert.Equal(!leaves, going);
        if (way is Way.PressOnCloseReleasedOffIt)
        {
            Assert.Equal(mode, viewer.Camera.Mode);
        }
    }

    private ReplayViewer Open()
    {
        var viewer = ReplayViewer.Open(recording.Path, Content, _own.Path, _controls, out var problem);
        Assert.True(viewer is not null, problem);
        return viewer;
    }

    private bool Step(ReplayViewer viewer)
    {
        var going = viewer.RunFrame(Frame);
        _controls.EndFrame();
        return going;
    }

    private bool Tap(ReplayViewer viewer, Action down, Action up)
    {
        down();
        var going = Step(viewer);
        up();
        // The single & runs the second frame even when the first returned false, so the viewer
        // also gets the release.
        return going & Step(viewer);
    }
}
