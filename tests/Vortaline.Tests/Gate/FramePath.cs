using System.Reflection;
using System.Reflection.Emit;

namespace Vortaline.Tests.Gate;

/// <summary>
/// The game's per-frame code, found in its compiled form: every override of the frame hooks (FixedUpdate, Update,
/// LateUpdate) and the runtime's frame loop, with every method of the game's own assemblies that they call, directly or
/// through lambdas and delegates, stopping where a frame hands over to work that runs once (a scene load, a start).
/// </summary>
internal sealed class FramePath
{
    private static readonly string[] FrameHooks = ["FixedUpdate", "Update", "LateUpdate"];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    private readonly HashSet<Assembly> _own;
    private readonly Dictionary<MethodBase, MethodBase?> _reachedFrom = [];

    private FramePath(IEnumerable<Assembly> own) => _own = [.. own];

    /// <summary>Every method that a frame may run, each with the method that first called it (null for a root).</summary>
    public IReadOnlyDictionary<MethodBase, MethodBase?> Methods => _reachedFrom;

    /// <summary>Walks from the frame hooks of every component in <paramref name="own"/> and from <paramref name="roots"/>.</summary>
    public static FramePath Walk(IReadOnlyList<Assembly> own, IEnumerable<MethodBase> roots, Func<MethodBase, bool> runsOnce)
    {
        var path = new FramePath(own);
        var pending = new Queue<MethodBase>();
        foreach (var root in roots.Concat(own.SelectMany(FrameHookOverrides)))
        {
            if (path._reachedFrom.TryAdd(root, null))
            {
                pending.Enqueue(root);
            }
        }
        while (pending.TryDequeue(out var method))
        {
            foreach (var callee in Callees(method))
            {
                if (path.IsOwn(callee) && !runsOnce(callee) && path._reachedFrom.TryAdd(callee, method))
                {
                    pending.Enqueue(callee);
                }
            }
        }
        return path;
    }

    /// <summary>The calls from the frame path to methods that <paramref name="isBanned"/> names, each with how the frame gets there.</summary>
    public IEnumerable<string> CallsTo(Func<MethodBase, bool> isBanned) =>
        from method in _reachedFrom.Keys
        from callee in Callees(method)
        where isBanned(callee)
        select $"{Name(callee)} in {Route(method)}";

    /// <summary>The methods that may run each frame: how the frame reaches <paramref name="method"/>, root first.</summary>
    public string Route(MethodBase method)
    {
        var steps = new List<string>();
        for (MethodBase? step = method; step is not null; step = _reachedFrom[step])
        {
            steps.Add(Name(step));
        }
        steps.Reverse();
        return string.Join(" -> ", steps);
    }

    public static string Name(MethodBase method) => $"{method.DeclaringType?.FullName}.{method.Name}";

    private bool IsOwn(MethodBase method) => _own.Contains(method.Module.Assembly) && method.GetMethodBody() is not null;

    private static IEnumerable<MethodBase> FrameHookOverrides(Assembly assembly) =>
        from type in assembly.GetTypes()
        from method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where FrameHooks.Contains(method.Name) && method.GetParameters().Length == 0 && method.GetBaseDefinition() != method
        select (MethodBase)method;

    /// <summary>The methods that <paramref name="method"/>'s IL calls, constructs or takes as a delegate.</summary>
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += value > 0xFF || value < 0 ? 2 : 1;
            var code = OpCodesByValue[value];
            if (code.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(il, at);
                MethodBase? callee;
                try
                {
                    callee = method.Module.ResolveMethod(token, typeArguments, methodArguments);
                }
                catch (ArgumentException)
                {
                    callee = null;
                }
                if (callee is not null)
                {
                    yield return callee;
                }
            }
            at += OperandSize(code.OperandType, il, at);
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
