using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The kind of a log entry, in the order of rising severity except <see cref="assert"/>.</summary>
public enum LogType
{
    log = 0,
    warning = 1,
    error = 2,
    exception = 3,
    assert = 4,
}
