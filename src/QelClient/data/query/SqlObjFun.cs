/*
 * Tells stored aggregates apart, so FindResult can match kind and field.
 */
namespace QelClient.DBVC;

public enum SqlObjFun
{
    max = 0,
    min = 1,
    sum = 2,
    avg = 3,
}
