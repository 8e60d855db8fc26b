/*
 * Checks that Player.Reset brings the static class Core back to its first state, so that nothing
 * leaks from one world into the next. One test finds the fields by reflection, fills them and
 * looks for leftovers, so a field added to Core is covered without a change here. The fields with
 * a first value of their own are checked by name in a second test. The remaining tests cover a
 * repeated reset and the order in which the owners are reset.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using QelClient;
using QelClient.DBVC;

namespace QelClient.Tests.core;

public class CoreResetTests
{
    const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every field of Core a world reset must set back: what the first-use initialisation sets is left out.</summary>
    static IEnumerable<FieldInfo> ResettableFields()
    {
        foreach (var f in typeof(Core).GetFields(statics))
        {
            // Constants and readonly fields cannot be reassigned, so there is nothing to set back.
            if (f.IsLiteral || f.IsInitOnly) continue;
            // A field left out here goes unchecked by the sweep, so its first value should be
            // asserted in the first-use test instead.
            if (f.Name is nameof(Core.dataPath) or nameof(Core.launchCountKey) or nameof(Core.gRoot)
                or nameof(Core.wfeof) or nameof(Core.wffu) or nameof(Core.isEditor)
                or nameof(Core.logToConsole) or nameof(Core.logToFile) or nameof(Core.logDetail)) continue;
            yield return f;
        }
    }

    [Fact]
    public void AfterAWorldResetEveryFieldOfCoreIsBackToItsFirstValue()
    {
        Player.Reset(new ManualClock());
        var fields = ResettableFields().ToList();
        // Guards the sweep itself: if the filter returned nothing, the loops below would pass
        // without checking a field.
        Assert.Contains(fields, f => f.Name == nameof(Core.res));
        foreach (var f in fields) f.SetValue(null, Filled(f));

        Player.Reset(new ManualClock());

        var left = new List<string>();
        foreach (var f in fields)
        {
            var v = f.GetValue(null);
            // The first value is the type's default: false or 0 for value types, null for
            // references. A field that starts with anything else would be reported as left over.
            object? first = f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null;
            if (!Equals(v, first)) left.Add(f.Name);
        }
        Assert.Empty(left);
    }

    [Fact]
    public void AfterAWorldResetTheFirstUseValuesAreThereAgain()
    {
        Player.Reset(new ManualClock());
        Core.dataPath = Core.launchCountKey = Core.gRoot = "elsewhere";
        Core.logToConsole = Core.logToFile = Core.logDetail = true;
        var oldRoot = Core.root;

        Player.Reset(new ManualClock());

        Assert.Equal(Application.dataPath, Core.dataPath);
        Assert.Equal(Application.productName + Application.version, Core.launchCountKey);
        Assert.Equal("Assets/Resources/", Core.gRoot);
        Assert.Same(WaitForEndOfFrame.instance, Core.wfeof);
        Assert.Same(WaitForFixedUpdate.instance, Core.wffu);
        Assert.False(Core.logToConsole || Core.logToFile || Core.logDetail);
        Assert.Equal(Application.isEditor, Core.isEditor);
        Assert.NotNull(Core.root);
        Assert.NotSame(oldRoot, Core.root);
    }

    [Fact]
    public void ResettingCoreAgainStraightAfterAWorldResetLeavesAFreshCore()
    {
        Player.Reset(new ManualClock());
        Core.root!.Set("left", 1);
        Core.inited = true;

        Player.Reset(new ManualClock());
        Core.ResetState();

        Assert.False(Core.inited);
        Assert.NotNull(Core.root);
        Assert.Null(Core.root!.Get("left"));
        Assert.Null(Core.res);
    }

    [Fact]
    public void TheDataRootIsDestroyedBeforeCoreMakesItsFreshOne()
    {
        // Reading a static member makes sure Core's static initialisation has run before the
        // owners are listed.
        _ = Core.inited;
        var owners = ResetRegistry.Owners();
        int data = owners.IndexOf(typeof(DataBase).FullName!);
        int core = owners.IndexOf(typeof(Core).FullName!);
        // A missing owner has index -1. With `data` at 0 or more, `core > data` also rules out a
        // missing Core.
        Assert.True(data >= 0 && core > data);
    }

    /// <summary>A value other than the field's first one, of the field's own type.</summary>
    static object Filled(FieldInfo f)
    {
        var t = f.FieldType;
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        if (t == typeof(string)) return "left";
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
        // The test runs from field type to StreamWriter, so a field typed as TextWriter is served
        // too.
        if (t.IsAssignableFrom(typeof(StreamWriter))) return new StreamWriter(Stream.Null);
        // Delegates are classes as well, so they must be handled before the general class case.
        // The lambda built here takes the delegate's own parameters and returns the default of its
        // result type.
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var args = Array.ConvertAll(invoke.GetParameters(), p => Expression.Parameter(p.ParameterType));
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), args).Compile();
        }
        if (t.IsInterface) return DispatchProxy.Create(t, typeof(NothingProxy));
        // Creates the object without running a constructor, so services with required arguments or
        // side effects can still fill a field.
        if (!t.IsAbstract && !t.IsValueType) return RuntimeHelpers.GetUninitializedObject(t);
        // An unsupported field type fails loudly here instead of being skipped, so a new kind of
        // field needs a case above.
        throw new InvalidOperationException("No stand-in value for Core." + f.Name + " of type " + t);
    }

    /// <summary>A service stand-in that does nothing, for the fields typed by a service's interface.</summary>
    public class NothingProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var r = targetMethod?.ReturnType;
            return r != null && r.IsValueType && r != typeof(void) ? Activator.CreateInstance(r) : null;
        }
    }
}
