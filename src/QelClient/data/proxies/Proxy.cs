/*
 * Passes calls on to one data node and ties the proxy to that node's change events. OnRegister
 * stores the node in datum and hooks OnDatumChange into it; from then on each operation goes
 * through datum, and OnRemove unhooks and sets datum back to null. The null-conditional call on
 * datum is what makes a detached proxy harmless: writes are dropped without an exception and reads
 * fall back to an empty value. Nearly everything is virtual, so a subclass can change a single
 * operation, but an override of OnRegister or OnRemove has to call the base or the tie is not made
 * or undone.
 */
namespace QelClient.DBVC;

/// <summary>
/// The base proxy: it forwards the node's operations to the node it is attached to (<see cref="datum"/>), and
/// attaching puts its change step ahead of every listener the node already has, so the proxies of a node hear a
/// change before the views bound to it. It does not own its node. Detached, it does nothing and reads empty.
/// </summary>
public class Proxy : IProxy
{
    /// <summary>
    /// Null means detached. Only OnRegister and OnRemove assign it, and the private setter keeps
    /// subclasses from moving the proxy to another node without moving the event hook as well.
    /// </summary>
    public DataBase? datum { get; private set; }
    /// <summary>The name under which the proxy hangs on its node; set it before attaching.</summary>
    public string proxyName { get; set; } = "def";

    // One delegate for the proxy's whole life, so that detaching removes exactly what attaching added.
    Action? mOnChange;

    public virtual int count => datum?.count ?? 0;

    /// <summary>
    /// Clears the node, not the proxy: datum and the change hook are not touched here, as that is
    /// the work of OnRemove.
    /// </summary>
    public virtual void Clear() => datum?.Clear();

    // ---- by key and path -------------------------------------------------------------------------------------------

    public virtual DataBase? Find(string? path) => datum?.Find(path);
    /// <summary>
    /// Despite the name the result can be null, because a detached proxy has no node to create
    /// under; the same holds for the other Create and Append members.
    /// </summary>
    public virtual DataBase? FindOrCreate(string? path) => datum?.FindOrCreate(path);
    public virtual DataBase? FindOrCreateByJson(string? path, string? json) => datum?.FindOrCreateByJson(path, json);
    public virtual DataBase? FindOrCreateByJsonObj(string? path, object? json) => datum?.FindOrCreateByJsonObj(path, json);
    public virtual DataBase? Get(string? key) => datum?.Get(key);
    public virtual DataBase? Create(string? key) => datum?.Create(key);
    public virtual bool Has(string? key) => datum?.Has(key) ?? false;
    /// <summary>
    /// Reads through the virtual Get(key) instead of asking datum for a bool, so overriding
    /// Get(string) changes GetBool, GetNum and GetStr together. A missing child and a detached
    /// proxy both give the fallback: GetNum("a") is 0 in either case and also when the stored
    /// number is 0, so call Has first where the difference matters.
    /// </summary>
    public virtual bool GetBool(string? key) => Get(key)?.boolValue ?? false;
    public virtual double GetNum(string? key) => Get(key)?.numValue ?? 0;
    public virtual string GetStr(string? key) => Get(key)?.strValue ?? "";
    /// <summary>
    /// When detached the value is lost and the caller gets no sign of it; check datum first if the
    /// write has to land.
    /// </summary>
    public virtual void Set(string? key, bool value) => datum?.Set(key, value);
    public virtual void Set(string? key, double value) => datum?.Set(key, value);
    public virtual void Set(string? key, string? value) => datum?.Set(key, value);
    public virtual void Set(string? key, DataBase? value) => datum?.Set(key, value);
    public virtual void SetNull(string? key) => datum?.SetNull(key);
    public virtual void Remove(string? key) => datum?.Remove(key);
    public virtual void SetLinker(string? key, DataBase? value) => datum?.SetLinker(key, value);
    public virtual void SetLinkerList(string? key, List<DataBase>? values) => datum?.SetLinkerList(key, values);

    // ---- by interned key id ----------------------------------------------------------------------------------------

    public virtual DataBase? FindByHashes(int[]? ids) => datum?.FindByHashes(ids, false);
    public virtual DataBase? GetByHash(int id) => datum?.GetByHash(id);
    public virtual DataBase? CreateByHash(int id) => datum?.CreateByHash(id);
    public virtual bool HasByHash(int id) => datum?.HasByHash(id) ?? false;
    /// <summary>
    /// These three reads go through GetByHash, not Get(string). A subclass that changes how
    /// children are looked up must override both, or the same child may read differently by key and
    /// by id.
    /// </summary>
    public virtual bool GetBoolByHash(int id) => GetByHash(id)?.boolValue ?? false;
    public virtual double GetNumByHash(int id) => GetByHash(id)?.numValue ?? 0;
    public virtual string GetStrByHash(int id) => GetByHash(id)?.strValue ?? "";
    public virtual void SetByHash(int id, bool value) => datum?.SetByHash(id, value);
    public virtual void SetByHash(int id, double value) => datum?.SetByHash(id, value);
    public virtual void SetByHash(int id, string? value) => datum?.SetByHash(id, value);
    public virtual void SetByHash(int id, DataBase? value) => datum?.SetByHash(id, value);
    public virtual void SetNullByHash(int id) => datum?.SetNullByHash(id);
    public virtual void RemoveByHash(int id) => datum?.RemoveByHash(id);
    /// <summary>
    /// This method and SetLinkerListByHash are not part of IProxy, so callers need a reference of
    /// type Proxy to reach them.
    /// </summary>
    public virtual void SetLinkerByHash(int id, DataBase? value) => datum?.SetLinkerByHash(id, value);
    public virtual void SetLinkerListByHash(int id, List<DataBase>? values) => datum?.SetLinkerListByHash(id, values);

    // ---- lists -----------------------------------------------------------------------------------------------------

    public virtual DataBase? Find(string? key, bool value) => datum?.Find(key, value);
    public virtual DataBase? Find(string? key, double value) => datum?.Find(key, value);
    public virtual DataBase? Find(string? key, string? value) => datum?.Find(key, value);
    public virtual DataBase? Find(string? key, DataBase? value) => datum?.Find(key, value);
    public virtual DataBase? FindOrCreate(string? key, bool value) => datum?.FindOrCreate(key, value);
    public virtual DataBase? FindOrCreate(string? key, double value) => datum?.FindOrCreate(key, value);
    public virtual DataBase? FindOrCreate(string? key, string? value) => datum?.FindOrCreate(key, value);
    public virtual DataBase? FindOrCreate(string? key, DataBase? value) => datum?.FindOrCreate(key, value);
    public virtual DataBase? Get(int idx) => datum?.Get(idx);
    /// <summary>A new list, empty when detached: callers may keep or change it.</summary>
    public virtual List<DataBase> GetRange(int begin, int end) => datum?.GetRange(begin, end) ?? new List<DataBase>();
    public virtual DataBase? Create(int idx) => datum?.Create(idx);
    public virtual DataBase? Append() => datum?.Append();
    public virtual DataBase? Append(string? key, bool value) => datum?.Append(key, value);
    public virtual DataBase? Append(string? key, double value) => datum?.Append(key, value);
    public virtual DataBase? Append(string? key, string? value) => datum?.Append(key, value);
    public virtual DataBase? Append(string? key, DataBase? value) => datum?.Append(key, value);
    public virtual DataBase? AppendJson(string? json, string? checkExistsKey) => datum?.AppendJson(json, checkExistsKey);
    public virtual DataBase? AppendJsonObj(object? json, string? checkExistsKey) => datum?.AppendJsonObj(json, checkExistsKey);
    /// <summary>
    /// The reads by position follow the same pattern through Get(int), the third lookup a subclass
    /// may have to override; no child at the position gives false, 0 or an empty string.
    /// </summary>
    public virtual bool GetBool(int idx) => Get(idx)?.boolValue ?? false;
    public virtual double GetNum(int idx) => Get(idx)?.numValue ?? 0;
    public virtual string GetStr(int idx) => Get(idx)?.strValue ?? "";
    public virtual void Set(int idx, bool value) => datum?.Set(idx, value);
    public virtual void Set(int idx, double value) => datum?.Set(idx, value);
    public virtual void Set(int idx, string? value) => datum?.Set(idx, value);
    public virtual void Set(int idx, DataBase? value) => datum?.Set(idx, value);
    /// <summary>
    /// The removals by position and by string key pass a fixed false in the place where the ByHash
    /// removals pass on their caller's silent flag. Code that needs a silent removal has to use the
    /// ByHash forms or go to datum directly.
    /// </summary>
    public virtual void Remove(int idx) => datum?.Remove(idx, false);
    public virtual void Remove(string? key, bool value) => datum?.Remove(key, value, false);
    public virtual void Remove(string? key, double value) => datum?.Remove(key, value, false);
    public virtual void Remove(string? key, string? value) => datum?.Remove(key, value, false);
    public virtual void Remove(string? key, DataBase? value) => datum?.Remove(key, value, false);
    public virtual void RemoveNil(string? key) => datum?.RemoveNil(key, false);
    public virtual void RemoveAll(int begin, int end) => datum?.RemoveAll(begin, end, false);

    public virtual DataBase? FindByHash(int id, bool value) => datum?.FindByHash(id, value);
    public virtual DataBase? FindByHash(int id, double value) => datum?.FindByHash(id, value);
    public virtual DataBase? FindByHash(int id, string? value) => datum?.FindByHash(id, value);
    public virtual DataBase? FindByHash(int id, DataBase? value) => datum?.FindByHash(id, value);
    public virtual DataBase? FindOrCreateByHash(int id, bool value) => datum?.FindOrCreateByHash(id, value);
    public virtual DataBase? FindOrCreateByHash(int id, double value) => datum?.FindOrCreateByHash(id, value);
    public virtual DataBase? FindOrCreateByHash(int id, string? value) => datum?.FindOrCreateByHash(id, value);
    public virtual DataBase? FindOrCreateByHash(int id, DataBase? value) => datum?.FindOrCreateByHash(id, value);
    public virtual DataBase? AppendByHash(int id, bool value) => datum?.AppendByHash(id, value);
    public virtual DataBase? AppendByHash(int id, double value) => datum?.AppendByHash(id, value);
    public virtual DataBase? AppendByHash(int id, string? value) => datum?.AppendByHash(id, value);
    public virtual DataBase? AppendByHash(int id, DataBase? value) => datum?.AppendByHash(id, value);
    public virtual void RemoveByHash(int id, bool value, bool silent) => datum?.RemoveByHash(id, value, silent);
    public virtual void RemoveByHash(int id, double value, bool silent) => datum?.RemoveByHash(id, value, silent);
    public virtual void RemoveByHash(int id, string? value, bool silent) => datum?.RemoveByHash(id, value, silent);
    public virtual void RemoveByHash(int id, DataBase? value, bool silent) => datum?.RemoveByHash(id, value, silent);
    public virtual void RemoveNilByHash(int id, bool silent) => datum?.RemoveNilByHash(id, silent);

    /// <summary>
    /// Asks the node to announce a change and does not call OnDatumChange itself; the proxy hears
    /// of it only through the action hooked in OnRegister. When detached, nothing is announced.
    /// </summary>
    public virtual void NotifyChange() => datum?.NotifyChange();

    // ---- the three moments -----------------------------------------------------------------------------------------

    public virtual void OnRegister(DataBase node)
    {
        // Set before the hook goes in, so that OnDatumChange finds datum filled as soon as the
        // node is able to call it. The former node is not unhooked here, so call OnRemove before
        // attaching to another one; otherwise the old node keeps the action and goes on calling
        // this proxy.
        datum = node;
        // The delegate is made on the first attachment and reused on later ones. OnDatumChange is
        // virtual, so the delegate runs the subclass's override.
        node.InsertEvent(mOnChange ??= OnDatumChange);
    }

    /// <summary>
    /// Does nothing in the base; a subclass overrides it to react, and can read the changed node
    /// through datum.
    /// </summary>
    public virtual void OnDatumChange() { }

    /// <summary>
    /// An override that still needs the node must use it before calling the base, which leaves
    /// datum null.
    /// </summary>
    public virtual void OnRemove()
    {
        // Makes a second call, or a call on a proxy that was never attached, do nothing.
        if (datum == null) return;
        // The hook has to go while datum still points at the node, hence before the next step.
        // mOnChange itself is kept, so the same proxy can be attached again.
        if (mOnChange != null) datum.RemoveEvent(mOnChange);
        // From here on reads give empty values and writes are dropped.
        datum = null;
    }
}
