/*
 * The binding's two entries the machine calls straight, built beside the framework (see QelClient.csproj).
 *
 * A bound method's native side is managed code, and a machine error must never unwind through a managed frame. The
 * managed entry answers the error marker and the error instead; this function, with no managed frame left above it,
 * raises it. That saves a script wrapper around every bound method. The member lookup of an object is a raw read of
 * its type's methods table, and only a miss goes to the script part (getters, fields, indexers).
 *
 * Nothing of the machine's headers is used: the few entry points come in as addresses from the managed side, taken
 * from the very library the machine runs on, so there is one copy of the machine in the process and no link step.
 */

typedef struct lua_State lua_State;
typedef int (*qel_cfn)(lua_State *L);

/* the same pseudo-indices the managed side uses (a machine built with the default stack limit) */
#define QEL_REGISTRY (-1001000)
#define QEL_UPVALUE(i) (QEL_REGISTRY - (i))
#define QEL_TSTRING 4

struct qel_api {
    int (*error)(lua_State *L);
    void *(*touserdata)(lua_State *L, int idx);
    int (*type)(lua_State *L, int idx);
    int (*rawget)(lua_State *L, int idx);
    void (*pushvalue)(lua_State *L, int idx);
    void (*settop)(lua_State *L, int idx);
    void (*rotate)(lua_State *L, int idx, int n);
    void (*callk)(lua_State *L, int nargs, int nresults, long long ctx, void *k);
    void (*where)(lua_State *L, int level);
    void (*concat)(lua_State *L, int n);
    void (*pushnil)(lua_State *L);
    void (*pushcclosure)(lua_State *L, qel_cfn fn, int n);
    long long (*tointegerx)(lua_State *L, int idx, int *isnum);
};

static struct qel_api api;
static void *error_mark;

int qel_init(const struct qel_api *a, int size, void *mark)
{
    if (size != (int)sizeof(struct qel_api)) return 0;
    api = *a;
    error_mark = mark;
    return 1;
}

/* upvalues: 1 the member (read by the managed entry), 2 the managed entry, 3 how many results the method gives
   (0 none, 1 exactly one, 2 all it pushed) */
int qel_call(lua_State *L)
{
    qel_cfn entry = (qel_cfn)api.touserdata(L, QEL_UPVALUE(2));
    int n = entry(L);
    if (n == 2 && api.touserdata(L, -2) == error_mark) {
        /* as error(e, 2) from a script wrapper would: a message gets the caller's position */
        if (api.type(L, -1) == QEL_TSTRING) {
            api.where(L, 1);
            api.rotate(L, -2, 1);
            api.concat(L, 2);
        }
        return api.error(L);
    }
    long long shape = api.tointegerx(L, QEL_UPVALUE(3), 0);
    if (shape == 0) return 0;
    if (shape == 1) {
        if (n == 0) {
            api.pushnil(L);
            return 1;
        }
        if (n > 1) api.settop(L, -n);
        return 1;
    }
    return n;
}

/* __index of an object: upvalues 1 the type's methods table, 2 the script part's lookup for anything else */
int qel_index(lua_State *L)
{
    api.settop(L, 2);
    api.pushvalue(L, 2);
    if (api.rawget(L, QEL_UPVALUE(1)) != 0) return 1;
    api.settop(L, 2);
    api.pushvalue(L, QEL_UPVALUE(2));
    api.rotate(L, 1, 1);
    api.callk(L, 2, 1, 0, 0);
    return 1;
}

/* (methods, lookup) -> the __index function over them */
int qel_mkindex(lua_State *L)
{
    api.settop(L, 2);
    api.pushcclosure(L, qel_index, 2);
    return 1;
}
