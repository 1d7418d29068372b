/*
 * Fails when compiled code that a frame can reach calls into System.Linq. The two frame tests give
 * FramePath.Walk the assemblies to follow, the method to start from and a predicate that picks out
 * the run-once methods. Each then checks that distant methods were reached before it looks at the
 * calls, so a walk that stops short cannot pass as a frame path without LINQ. The third test turns
 * the walk on this test assembly, where LinqInUpdate holds LINQ on purpose, to show that such
 * calls are found.
 */
using System.Reflection;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Gate;

/// <summary>
/// No LINQ on the frame path: its iterators and delegates allocate on every call, and per-frame code allocates
/// nothing in steady state. The analyzers cannot tell a frame hook from code that runs once, so the compiled code is read.
/// </summary>
public sealed class FramePathTests
{
    private static readonly Assembly[] Own = [typeof(Runtime).Assembly, typeof(GameManager).Assembly];

    /// <summary>
    /// Looked up by name alone, GetMethod sees public methods only and throws if two overloads
    /// match, so Frame has to stay public and without overloads for this to work.
    /// </summary>
    private static readonly MethodBase[] Roots = [typeof(Runtime).GetMethod(nameof(Runtime.Frame))!];

    /// <summary>What a frame hands over to that runs once, not every frame; each with why.</summary>
    private static readonly Dictionary<string, string> RunsOnce = new()
    {
        ["Vortaline.Engine.Runtime.BuildCopy"] = "A pool with no free copy builds a new one, objects and all; steady state reuses copies.",
        ["Vortaline.Desktop.WindowHost+ShownWindow.OpenBeside"] = "A result panel's replay opens its window once, as the player presses Replay.",
    };

    /// <summary>
    /// The namespace must match exactly, so a type in a namespace below System.Linq does not count,
    /// nor does a method without a declaring type.
    /// </summary>
    private static bool IsLinq(MethodBase method) => method.DeclaringType?.Namespace == "System.Linq";

    [Fact]
    public void The_frame_path_calls_no_linq()
    {
        // Keys of RunsOnce are compared with FramePath.Name, which writes a nested type with a
        // plus sign; after a rename the old key matches nothing and the method counts as frame
        // code again.
        var path = FramePath.Walk(Own, Roots, method => RunsOnce.ContainsKey(FramePath.Name(method)));
        var reached = path.Methods.Keys.Select(FramePath.Name).ToHashSet();
        // Physics and sound lie well below Frame, so finding both shows that the walk followed the
        // calls down and did not end early with an empty list.
        Assert.Contains("Vortaline.Engine.Physics.PhysicsWorld.Step", reached);
        Assert.Contains("Vortaline.Game.Settings.SoundMixer.Apply", reached);

        var calls = path.CallsTo(IsLinq).Order(StringComparer.Ordinal).ToArray();
        Assert.True(calls.Length == 0, "LINQ on the frame path:\n" + string.Join("\n", calls));
    }

    [Fact]
    public void The_window_loop_calls_no_linq()
    {
        // The executable is only the launcher; its managed code is in the .dll beside it. Find
        // skips the test when the game is not built.
        var desktop = Assembly.LoadFrom(GameExecutable.Find() + ".dll");
        // The loop is not public and is found by its name as text, which the compiler does not
        // check; the throw turns a rename into a clear failure.
        var loop = desktop.GetType("Vortaline.Desktop.WindowHost")?.GetMethod("RunUntilClosed", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("the window's frame loop (WindowHost.RunUntilClosed) is not where this test looks");

        var path = FramePath.Walk([.. Own, desktop], [loop], method => RunsOnce.ContainsKey(FramePath.Name(method)));

        var reached = path.Methods.Keys.Select(FramePath.Name).ToHashSet();
        Assert.Contains("Vortaline.Engine.Runtime.Frame", reached);
        Assert.Contains("Vortaline.Desktop.Rendering.SceneRenderer.Draw", reached);
        var calls = path.CallsTo(IsLinq).Order(StringComparer.Ordinal).ToArray();
        Assert.True(calls.Length == 0, "LINQ on the frame path:\n" + string.Join("\n", calls));
    }

    [Fact]
    public void The_walk_finds_linq_in_a_frame_hook_and_in_what_it_calls()
    {
        // No roots are given, so the walk has to recognise Update as a frame hook by itself.
        var path = FramePath.Walk([typeof(FramePathTests).Assembly], [], _ => false);

        var calls = path.CallsTo(IsLinq).ToArray();

        Assert.Contains(calls, call => call.StartsWith("System.Linq.Enumerable.Sum in " + typeof(LinqInUpdate).FullName + ".Update", StringComparison.Ordinal));
        // A call made in a helper is reported with the chain that leads to it, here Update ->
        // Helper.
        Assert.Contains(calls, call => call.StartsWith("System.Linq.Enumerable.Any in ", StringComparison.Ordinal) && call.EndsWith(".Update -> " + typeof(LinqInUpdate).FullName + ".Helper", StringComparison.Ordinal));
        Assert.DoesNotContain(calls, call => call.Contains(nameof(LinqInUpdate.OnceAtStart), StringComparison.Ordinal));
    }

    /// <summary>
    /// No instance is ever made: the walk reads the compiled methods, so declaring them is enough.
    /// </summary>
    private sealed class LinqInUpdate : Component
    {
        private readonly int[] _values = [1, 2, 3];

        public int Total { get; private set; }

        protected override void Update() => Total = _values.Sum() + (Helper() ? 1 : 0);

        internal bool Helper() => _values.Any(value => value > 2);

        /// <summary>
        /// Nothing calls this, so its Max must stay out of the report; otherwise the walk would be
        /// listing whole classes and not what a frame reaches.
        /// </summary>
        internal int OnceAtStart() => _values.Max();
    }
}
