using System.Reflection;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The controller's message by name: it calls, on every live behaviour of an object, the method of that name marked
/// <see cref="NotificationHandlerAttribute"/>, with the notification when the method takes one. Unmarked methods are
/// never reached, whatever their visibility. A message that nothing receives is logged as an error.
/// </summary>
internal static class NotificationHandlers
{
    static readonly Dictionary<(Type, string), MethodInfo?> gHandlers = new();

    public static void Send(GameObject go, string name, Notification notification)
    {
        if (!go.IsAlive()) return;
        bool received = false;
        var behaviours = go.GetComponents<Behaviour>();
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i];
            if (!b.IsAlive()) continue;
            var m = Find(b.GetType(), name);
            if (m == null) continue;
            received = true;
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : new object[] { notification }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (!received) Log.Error("SendMessage " + name + " on '" + go.name + "' has no receiver");
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (gHandlers)
        {
            if (gHandlers.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags))
                {
                    if (m.Name != name || !m.IsDefined(typeof(NotificationHandlerAttribute), true)) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(typeof(Notification)))
                    {
                        found = m;
                        break;
                    }
                }
            }
            gHandlers[(type, name)] = found;
            return found;
        }
    }
}
