using QelClient.DBVC;
using QelClient.Net;

namespace QelClient;

/// <summary>
/// The framework's entry points scripts call every frame, bound as native calls: the data tree's reads and writes
/// by key or index and its path lookup, the script timers, a view's refresh and a frame's body. Any other argument shape goes to the
/// reflection member.
/// </summary>
internal static class LuaHotEntries
{
    internal static void Register()
    {
        LuaHotCalls.Bind(typeof(DataBase), "Get", Get);
        LuaHotCalls.Bind(typeof(DataBase), "Set", Set);
        LuaHotCalls.Bind(typeof(DataBase), "Find", Find);
        LuaHotCalls.Bind(typeof(LuaBehaviour), "NewTimer", NewTimer);
        LuaHotCalls.Bind(typeof(LuaBehaviour), "DelTimer", DelTimer);
        LuaHotCalls.Bind(typeof(View), "__Refresh", Refresh);
        LuaHotCalls.Bind(typeof(NetPack), "Body", Body);
    }

    // a frame's body as one string of the machine: one copy of the bytes, no managed object on the way
    static int Body(LuaHotCalls h, IntPtr l, object self, int args)
    {
        if (args != 1) return LuaHotCalls.Slow;
        var body = ((NetPack)self).Body();
        return LuaHotCalls.PushBytes(l, body.AsSpan());
    }

    static int Get(LuaHotCalls h, IntPtr l, object self, int args)
    {
        if (args != 2) return LuaHotCalls.Slow;
        var db = (DataBase)self;
        int id = h.TreeKey(l, 2);
        if (id != 0) return h.Push(l, db.GetByHash(id));
        var key = h.Text(l, 2);
        if (key != null) return h.Push(l, db.Get(key));
        return LuaHotCalls.Int(l, 2, out var idx) ? h.Push(l, db.Get(idx)) : LuaHotCalls.Slow;
    }

    static int Set(LuaHotCalls h, IntPtr l, object self, int args)
    {
        if (args != 3) return LuaHotCalls.Slow;
        var db = (DataBase)self;
        int id = h.TreeKey(l, 2);
        if (id != 0) return SetByKey(h, l, db, id);
        // a key that is text is read as text, as the reflection member would, even when it looks like a number
        var key = h.Text(l, 2);
        int idx = 0;
        bool byIndex = key == null && LuaHotCalls.Int(l, 2, out idx);
        if (!byIndex && key == null) return LuaHotCalls.Slow;
        switch (LuaHotCalls.TypeOf(l, 3))
        {
            case LuaNative.TypeNumber:
                LuaHotCalls.Number(l, 3, out var d);
                return h.Push(l, byIndex ? db.Set(idx, d) : db.Set(key, d));
            case LuaNative.TypeBoolean:
                bool b = LuaHotCalls.Boolean(l, 3);
                return h.Push(l, byIndex ? db.Set(idx, b) : db.Set(key, b));
            case LuaNative.TypeString:
                var text = h.Text(l, 3);
                return h.Push(l, byIndex ? db.Set(idx, text) : db.Set(key, text));
            default:
                return LuaHotCalls.Slow;
        }
    }

    // a short text key, by the number the tree knows it by
    static int SetByKey(LuaHotCalls h, IntPtr l, DataBase db, int id)
    {
        switch (LuaHotCalls.TypeOf(l, 3))
        {
            case LuaNative.TypeNumber:
                return h.Push(l, db.SetByHash(id, LuaHotCalls.NumberAt(l, 3)));
            case LuaNative.TypeBoolean:
                return h.Push(l, db.SetByHash(id, LuaHotCalls.Boolean(l, 3)));
            case LuaNative.TypeString:
                return h.Push(l, db.SetByHash(id, h.Text(l, 3)));
            default:
                return LuaHotCalls.Slow;
        }
    }

    static int Find(LuaHotCalls h, IntPtr l, object self, int args)
    {
        var path = args == 2 ? h.Text(l, 2) : null;
        return path == null ? LuaHotCalls.Slow : h.Push(l, ((DataBase)self).Find(path));
    }

    static int NewTimer(LuaHotCalls h, IntPtr l, object self, int args)
    {
        if (args != 4) return LuaHotCalls.Slow;
        var fun = h.Text(l, 2);
        if (fun == null || !LuaHotCalls.Number(l, 3, out var delay) || !LuaHotCalls.Number(l, 4, out var first)) return LuaHotCalls.Slow;
        ((LuaBehaviour)self).NewTimer(fun, (float)delay, (float)first);
        return 0;
    }

    static int DelTimer(LuaHotCalls h, IntPtr l, object self, int args)
    {
        var fun = args == 2 ? h.Text(l, 2) : null;
        if (fun == null) return LuaHotCalls.Slow;
        ((LuaBehaviour)self).DelTimer(fun);
        return 0;
    }

    static int Refresh(LuaHotCalls h, IntPtr l, object self, int args)
    {
        if (args != 1) return LuaHotCalls.Slow;
        ((View)self).__Refresh();
        return 0;
    }
}
