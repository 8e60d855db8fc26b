/*
 * Tells a pooled copy on loan from a waiting one; a new copy starts idle, the zero value.
 */
namespace QelClient;

public enum CachedResState
{
    idle = 0,
    inUse = 1,
}
