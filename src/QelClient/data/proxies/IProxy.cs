/*
 * Sets out what callers may do to a data node through an object attached to it. The operations
 * repeat for several ways of addressing: a string key or path, an int id in the ByHash members, a
 * list position, and a key together with a value to match. Where a value is passed, bool, double,
 * string and DataBase have an overload each. Control also runs the other way, through the last
 * three members: OnRegister hands over the node and has to come first, OnDatumChange follows a
 * change, and OnRemove ends the tie.
 */
namespace QelClient.DBVC;

/// <summary>
/// A named object attached to one data node: it offers the node's operations under its own name and is told when it
/// is attached, when the node changes and when it is detached. A node keeps at most one proxy of each name. A
/// detached proxy answers every read with the empty value of its kind (null, false, 0, "", an empty list).
/// </summary>
public interface IProxy
{
    string proxyName { get; }
    int count { get; }
    void Clear();

    DataBase? Find(string? path);
    DataBase? FindOrCreate(string? path);
    DataBase? FindOrCreateByJson(string? path, string? json);
    DataBase? FindOrCreateByJsonObj(string? path, object? json);
    DataBase? Get(string? key);
    DataBase? Create(string? key);
    bool Has(string? key);
    bool GetBool(string? key);
    double GetNum(string? key);
    string GetStr(string? key);
    void Set(string? key, bool value);
    void Set(string? key, double value);
    void Set(string? key, string? value);
    /// <summary>
    /// A bare null as the value fits both this overload and the string one, so the compiler rejects
    /// the call as ambiguous; use SetNull or cast the null to the type meant.
    /// </summary>
    void Set(string? key, DataBase? value);
    void SetNull(string? key);
    void Remove(string? key);
    void SetLinker(string? key, DataBase? value);
    void SetLinkerList(string? key, List<DataBase>? values);

    DataBase? FindByHashes(int[]? ids);
    DataBase? GetByHash(int id);
    DataBase? CreateByHash(int id);
    bool HasByHash(int id);
    bool GetBoolByHash(int id);
    double GetNumByHash(int id);
    string GetStrByHash(int id);
    void SetByHash(int id, bool value);
    void SetByHash(int id, double value);
    void SetByHash(int id, string? value);
    void SetByHash(int id, DataBase? value);
    void SetNullByHash(int id);
    void RemoveByHash(int id);

    DataBase? Find(string? key, bool value);
    DataBase? Find(string? key, double value);
    DataBase? Find(string? key, string? value);
    DataBase? Find(string? key, DataBase? value);
    DataBase? FindOrCreate(string? key, bool value);
    DataBase? FindOrCreate(string? key, double value);
    DataBase? FindOrCreate(string? key, string? value);
    DataBase? FindOrCreate(string? key, DataBase? value);
    /// <summary>
    /// List positions and key ids are both plain ints, so a mix-up compiles: Get(5) asks for
    /// position 5, while GetByHash(5) asks for the child whose key id is 5.
    /// </summary>
    DataBase? Get(int idx);
    List<DataBase> GetRange(int begin, int end);
    DataBase? Create(int idx);
    DataBase? Append();
    DataBase? Append(string? key, bool value);
    DataBase? Append(string? key, double value);
    DataBase? Append(string? key, string? value);
    DataBase? Append(string? key, DataBase? value);
    DataBase? AppendJson(string? json, string? checkExistsKey);
    DataBase? AppendJsonObj(object? json, string? checkExistsKey);
    bool GetBool(int idx);
    double GetNum(int idx);
    string GetStr(int idx);
    void Set(int idx, bool value);
    void Set(int idx, double value);
    void Set(int idx, string? value);
    void Set(int idx, DataBase? value);
    void Remove(int idx);
    void Remove(string? key, bool value);
    void Remove(string? key, double value);
    void Remove(string? key, string? value);
    void Remove(string? key, DataBase? value);
    void RemoveNil(string? key);
    void RemoveAll(int begin, int end);

    DataBase? FindByHash(int id, bool value);
    DataBase? FindByHash(int id, double value);
    DataBase? FindByHash(int id, string? value);
    DataBase? FindByHash(int id, DataBase? value);
    DataBase? FindOrCreateByHash(int id, bool value);
    DataBase? FindOrCreateByHash(int id, double value);
    DataBase? FindOrCreateByHash(int id, string? value);
    DataBase? FindOrCreateByHash(int id, DataBase? value);
    DataBase? AppendByHash(int id, bool value);
    DataBase? AppendByHash(int id, double value);
    DataBase? AppendByHash(int id, string? value);
    DataBase? AppendByHash(int id, DataBase? value);
    /// <summary>
    /// The caller chooses silent here, whereas the removals by string key or list position have no
    /// such parameter.
    /// </summary>
    void RemoveByHash(int id, bool value, bool silent);
    void RemoveByHash(int id, double value, bool silent);
    void RemoveByHash(int id, string? value, bool silent);
    void RemoveByHash(int id, DataBase? value, bool silent);
    void RemoveNilByHash(int id, bool silent);

    void NotifyChange();
    void OnRegister(DataBase node);
    void OnDatumChange();
    void OnRemove();
}
