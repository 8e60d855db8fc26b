-- The demo's actors, made through the actor service as a scene's scripts make them when the server sends them:
-- the player's actor, which the client controls and the camera follows, and three others it picks among. The
-- player's target moves on to the next of the three every second, and each pick is logged ("focus <uid>").
local Actors = {}

Actors.player = "1001"
Actors.others = { "1002", "1003", "1004" }
-- Its body names a model the bundles lack, so it shows the default body.
Actors.lostBody = "1003"

-- Where each one stands, from the navigation demo's walker as they are born: in front of it, to its right, in the
-- part of the view the demo's panels leave open.
local offsets = {
    ["1001"] = { 2.3, -2.95, 0 },
    ["1002"] = { 3.5, -2.85, 180 },
    ["1003"] = { 3.1, -3.5, 0 },
    ["1004"] = { 2.0, -3.6, 90 },
}

-- Half the default size, like the map's other walkers.
local scale = 0.5
-- Picks stay among the three nearest of any kind within this range.
local pickRange = 50
local pickCount = 3
-- None of them was given a pk side by a server, so all have the default one.
local pkType = 0

local function anchor()
    local walker = CS.GameObject.Find("Walker")
    if walker ~= nil then
        local p = walker.transform.position
        return p.X, p.Z
    end
    return -5.4, -2.5
end

local function make(uid, ax, az)
    local a = CS.Core.actor:FindOrCreateActor(uid, 0)
    if a == nil then
        return nil
    end
    local o = offsets[uid]
    a:ChangeSize(0, 0, 0, scale)
    -- The player type's view items: the hero with a sword in its right hand.
    a:ResetViewCfgs(CS.Core.actor:CloneViewCfg("player"))
    if uid == Actors.lostBody then
        a:ChangeBody("artres/prefab/actor/nobody", 0)
        -- The default body has no hands to hold the sword.
        a:ChangeViewValid("weapon", false)
    end
    a:RefreshActor(nil, nil)
    local at = CS.Vector3(ax + o[1], 0, az + o[2])
    if CS.Core.scene ~= nil then
        at = CS.Core.scene:Adjust3DPos(at)
    end
    a:Born(at, o[3], nil, 0)
    -- The server's logic mask: everything allowed, nothing taken away, so the actor can be picked.
    a:ChangeLogicAbilityMask(CS.ActorLogicAbility.move + CS.ActorLogicAbility.attack + CS.ActorLogicAbility.skill)
    return a
end

-- Makes the four; false while the services they need are not up, so the caller tries again.
function Actors.Make()
    if CS.Core.actor == nil or CS.Core.assist == nil then
        return false
    end
    local ax, az = anchor()
    local player = make(Actors.player, ax, az)
    for _, uid in ipairs(Actors.others) do
        make(uid, ax, az)
    end
    if player ~= nil then
        CS.Core.assist:Control(player)
    end
    return true
end

-- Picks are logged for the first round and its return to the first pick; later rounds repeat it, and a log line
-- is garbage a steady frame should not make.
local logged = {}
local roundLogged = false

-- The next of the nearest three becomes the player's focus (and its selection).
function Actors.FocusNext()
    local assist = CS.Core.assist
    if assist == nil or assist.ctrlled == nil then
        return
    end
    assist:FocusNextFocusActor(pkType, pickRange, true, pickCount)
    if assist.focused == nil or roundLogged then
        return
    end
    local uid = assist.focusedUid
    roundLogged = logged[uid] == true
    logged[uid] = true
    CS.Log.Info("focus " .. uid)
end

function Actors.Remove()
    logged = {}
    roundLogged = false
    local actor = CS.Core.actor
    if actor == nil then
        return
    end
    if CS.Core.assist ~= nil then
        CS.Core.assist:FocusActor(nil)
        CS.Core.assist:Control(nil)
    end
    actor:RemoveActor(Actors.player, 0)
    for _, uid in ipairs(Actors.others) do
        actor:RemoveActor(uid, 0)
    end
end

return Actors
