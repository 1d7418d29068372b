using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Vortaline.Engine;

/// <summary>
/// Puts every field of a component (its own and its base classes') back to the value held by a snapshot of it, so that
/// a reused template copy starts as the template built it. Made once per component type; a restore allocates nothing.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Restorers = new();

    public static void Restore(Component snapshot, Component target) =>
        Restorers.GetOrAdd(target.GetType(), static type => Create(type))(snapshot, target);

    private static Action<Component, Component> Create(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(Component), typeof(Component)], typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(KeptOnReuseAttribute), inherit: false))
                {
                    continue;
                }

                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
