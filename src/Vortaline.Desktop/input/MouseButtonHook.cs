using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vortaline.Desktop.Input;

/// <summary>
/// Sees every mouse button event as the window system delivers it. The window library keeps only each button's state
/// as of the frame's start, so a click whose press and release arrive between two frames (a touchpad tap, a quick
/// clicker, any click at a low frame rate) leaves no trace there. This puts a handler in front of the library's own,
/// which records the left button's events and passes every event on, so the library's state stays as it was.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // A native callback carries no object: the one open window's recorder is reached through here.
    private static PointerEdges? _edges;
    private static delegate* unmanaged<nint, int, int, int, void> _libraryHandler;
    private static bool _installed;
    private static Task<LibraryFunctions>? _lookUp;

    /// <summary>
    /// Starts finding the window library's functions on another thread, as the window opens: reading the library's
    /// symbol table takes some milliseconds, which the first frame would otherwise wait for. Call before the window's
    /// devices are made, with a happens-before towards them (the thread that opens the window waits for the one that calls this).
    /// </summary>
    public static void LookUpAhead() => _lookUp ??= Task.Run(LookUp);

    /// <summary>Routes the open window's left-button events into the recorder; returns why not when it cannot.</summary>
    public static bool TryInstall(PointerEdges edges, out string reason)
    {
        if (_installed)
        {
            _edges = edges;
            reason = "";
            return true;
        }

        var (found, functions, whyNot) = _lookUp?.GetAwaiter().GetResult() ?? LookUp();
        reason = whyNot;
        if (!found)
        {
            return false;
        }

        var currentWindow = (delegate* unmanaged<nint>)functions[0];
        var setHandler = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)functions[1];
        var window = currentWindow();
        if (window == 0)
        {
            reason = "the window has no current context";
            return false;
        }

        _edges = edges;
        _libraryHandler = setHandler(window, &OnButton);
        _installed = true;
        return true;
    }

    private static LibraryFunctions LookUp()
    {
        var found = WindowLibrarySymbols.TryFind(["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], out var functions, out var reason);
        return new LibraryFunctions(found, functions, reason);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int modifiers)
    {
        if (_libraryHandler != null)
        {
            _libraryHandler(window, button, action, modifiers);
        }

        if (button == LeftButton && action is Press or Release)
        {
            // The library has taken in every pointer move before this event, so this is where the button changed.
            _edges?.Record(action == Press, Raylib.GetMousePosition());
        }
    }

    // A class, whose task shares the code compiled ahead for reference types, where a struct's would be compiled as the first frame waits.
    private sealed record LibraryFunctions(bool Found, nint[] Addresses, string Reason);
}
