/*
 * Holds a path and type until Advance runs the whole load in one blocking call and finishes; asset
 * stays null if nothing was found.
 */
using System.Text.Json;

namespace Engine;

/// <summary>An asynchronous built-in resource load.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    readonly string mPath;
    readonly Type mType;

    internal ResourceRequest(string path, Type type)
    {
        mPath = path;
        mType = type;
    }

    public EngineObject? asset { get; private set; }

    internal override void Advance()
    {
        asset = Resources.Load(mPath, mType);
        Finish();
    }
}
