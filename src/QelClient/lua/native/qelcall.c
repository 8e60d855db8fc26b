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
#define QEL_TUSERDATA 7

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
    int (*gettop)(lua_State *L);
    int (*getmetatable)(lua_State *L, int idx);
    int (*rawgetp)(lua_State *L, int idx, const void *p);
    /* a bound instance method's managed entry: the member, the number of the receiver (-1 when slot 1 holds no
       object of the binding) and the count of arguments, receiver included */
    int (*method)(lua_State *L, void *member, int self, int top);
    /* an instance property's or field's managed read and write: the member and the receiver's number (-1 when slot 1
       holds no object of the binding); a read pushes the value, a write takes it from slot 3 */
    int (*get)(lua_State *L, void *member, int self);
    int (*set)(lua_State *L, void *member, int self);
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

/* the managed entry's error marker and error, raised here */
static int qel_raise(lua_State *L)
{
    /* as error(e, 2) from a script wrapper would: a message gets the caller's position */
    if (api.type(L, -1) == QEL_TSTRING) {
        api.where(L, 1);
        api.rotate(L, -2, 1);
        api.concat(L, 2);
    }
    return api.error(L);
}

#define QEL_FAILED(L, n) ((n) == 2 && api.touserdata(L, -2) == error_mark)

/* what the managed entry answered, as the member's shape says to give it: 0 nothing, 1 exactly one value, 2 all */
static int qel_shape(lua_State *L, int n, long long shape)
{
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

/* upvalues: 1 the member (read by the managed entry), 2 the managed entry, 3 how many results the method gives
   (0 none, 1 exactly one, 2 all it pushed) */
int qel_call(lua_State *L)
{
    qel_cfn entry = (qel_cfn)api.touserdata(L, QEL_UPVALUE(2));
    int n = entry(L);
    if (QEL_FAILED(L, n)) return qel_raise(L);
    return qel_shape(L, n, api.tointegerx(L, QEL_UPVALUE(3), 0));
}

/* An instance method's own block (its one upvalue): the member for the managed entry, the binding's tag, and the
   receiver the last check passed, which holds nothing alive */
struct qel_method {
    void *member;
    void *tag;
    void *block;
    int id;
};

/* An instance method, one function per shape, so the call reads nothing for it. The receiver is checked here,
   where the machine's calls cost least: a full userdata whose metatable carries the tag is one of the binding's
   objects, and the number the binding wrote in its block goes to the managed entry with the member and the
   argument count, so the entry asks the machine nothing before it reads the arguments. The block the last check
   passed is kept with that number: only the binding makes full userdata in a state of ours and it never gives a
   number twice, so a full userdata at that block holding that number is that very object, and its metatable need
   not be read again. */
static int qel_self(lua_State *L, struct qel_method *m, int top)
{
    int id = -1;
    if (top >= 1) {
        /* only a full or a light userdata has an address, and no light userdata of a state of ours carries the
           address of a userdata's block: scripts cannot make one, and the binding never pushes a block as one */
        void *block = api.touserdata(L, 1);
        if (block != 0 && block == m->block && *(int *)block == m->id) {
            id = m->id;
        } else if (block != 0 && api.type(L, 1) == QEL_TUSERDATA && api.getmetatable(L, 1)) {
            if (api.rawgetp(L, -1, m->tag) != 0) {
                id = *(int *)block;
                m->block = block;
                m->id = id;
            }
            api.settop(L, top);
        }
    }
    return id;
}

static int qel_mcall(lua_State *L)
{
    struct qel_method *m = (struct qel_method *)api.touserdata(L, QEL_UPVALUE(1));
    int top = api.gettop(L);
    return api.method(L, m->member, qel_self(L, m, top), top);
}

int qel_mcall0(lua_State *L)
{
    int n = qel_mcall(L);
    if (QEL_FAILED(L, n)) return qel_raise(L);
    return 0;
}

int qel_mcall1(lua_State *L)
{
    int n = qel_mcall(L);
    if (n == 1) return 1;
    if (QEL_FAILED(L, n)) return qel_raise(L);
    return qel_shape(L, n, 1);
}

int qel_mcall2(lua_State *L)
{
    int n = qel_mcall(L);
    if (QEL_FAILED(L, n)) return qel_raise(L);
    return n;
}

/* __index of an object: upvalues 1 the type's methods table, 2 the script part's lookup for anything else, 3 the
   blocks of the properties and fields read so far (a block as a method's, by name). A method is a raw read; a
   property or field met before is read through the managed side with the receiver checked here, as a method's is;
   anything else goes to the lookup. */
int qel_index(lua_State *L)
{
    /* the machine calls __index with exactly the object and the key */
    api.pushvalue(L, 2);
    if (api.rawget(L, QEL_UPVALUE(1)) != 0) return 1;
    api.settop(L, 2);
    api.pushvalue(L, 2);
    if (api.rawget(L, QEL_UPVALUE(3)) == QEL_TUSERDATA) {
        struct qel_method *m = (struct qel_method *)api.touserdata(L, -1);
        int n;
        api.settop(L, 2);
        n = api.get(L, m->member, qel_self(L, m, 2));
        if (n == 1) return 1;
        if (QEL_FAILED(L, n)) return qel_raise(L);
        return qel_shape(L, n, 1);
    }
    api.settop(L, 2);
    api.pushvalue(L, QEL_UPVALUE(2));
    api.rotate(L, 1, 1);
    api.callk(L, 2, 1, 0, 0);
    return 1;
}

/* (methods, lookup, property blocks) -> the __index function over them */
int qel_mkindex(lua_State *L)
{
    api.settop(L, 3);
    api.pushcclosure(L, qel_index, 3);
    return 1;
}

/* __newindex of an object: upvalues 1 the blocks of the properties and fields written so far, 2 the script part's
   write for anything else. */
int qel_newindex(lua_State *L)
{
    /* the machine calls __newindex with exactly the object, the key and the value */
    api.pushvalue(L, 2);
    if (api.rawget(L, QEL_UPVALUE(1)) == QEL_TUSERDATA) {
        struct qel_method *m = (struct qel_method *)api.touserdata(L, -1);
        int n;
        api.settop(L, 3);
        n = api.set(L, m->member, qel_self(L, m, 3));
        if (QEL_FAILED(L, n)) return qel_raise(L);
        return 0;
    }
    api.settop(L, 3);
    api.pushvalue(L, QEL_UPVALUE(2));
    api.rotate(L, 1, 1);
    api.callk(L, 3, 0, 0, 0);
    return 0;
}

/* (property blocks, write) -> the __newindex function over them */
int qel_mknewindex(lua_State *L)
{
    api.settop(L, 2);
    api.pushcclosure(L, qel_newindex, 2);
    return 1;
}
