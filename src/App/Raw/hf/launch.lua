-- The first script the client runs ("require 'launch'" in the front state). It hands the framework an instance
-- factory for script-bound components, follows the game states, loads the start-up templates (among them the
-- game states of "system/GameState") and enters the first state: login, then loading, then the game.
local Core = CS.Core

CS.Log.Info("launch: scripts are running in " .. this_lua.name)

-- The data tree is the scripts' shared state; views and queries read it.
local root = Core.root
if root ~= nil then
    root:Set("launch", "ok")
end

-- A script proxy on the loading progress hears each step before the views bound to the node redraw.
local progress = root ~= nil and root:Find("progress") or nil
if progress ~= nil then
    local steps = 0
    progress:AddProxy(CS.LuaProxy({
        OnDatumChange = function(_)
            steps = steps + 1
            root:Set("steps", steps)
        end,
    }))
end

-- Each script-bound component gets its own table over its module's functions.
this_lua:SetCreateInstFun(function(path, reload)
    if reload then
        package.loaded[path] = nil
    end
    local class = require(path)
    return setmetatable({}, { __index = class })
end)

-- The screens follow the current state through the data tree.
Core.fsm:SetHandler({
    OnEnterState = function(_, name)
        CS.Log.Info("state: " .. name)
        if root ~= nil then
            root:Set("state", name)
        end
    end,
    OnExitState = function(_, _) end,
})

-- The profiler measures once the scripts start it; its overlay shows when the start-up configuration asks.
if Core.profiler ~= nil then
    Core.profiler:Reset()
end

-- The text service: the colour tables first (each language entry takes its colour row as it is read), then the
-- language table; the demo panel shows an entry, an amount, a percentage and a count-down from nodes written here.
local function rawTree(path)
    local text = Core.res:LoadRawCfg(path)
    if text == nil or text == "" then
        return nil
    end
    local db = CS.DataBase.CreateInst()
    db:FromJson(text)
    return db
end
Core.text:SetColorCfg(rawTree("cfg/colors"), rawTree("cfg/colorreps"))
Core.text:ChangeLanguageByPath("cfg/language", false)
CS.DataBase.FindOrCreateChild("demo.greet").numValue = 1001
CS.DataBase.FindOrCreateChild("demo.gold").numValue = 1234567
CS.DataBase.FindOrCreateChild("demo.won").numValue = 37
CS.DataBase.FindOrCreateChild("demo.played").numValue = 52
CS.DataBase.FindOrCreateChild("demo.end").numValue = Core.sysTimer.now + 90061

-- The windows open by their configured ids.
require('ui.wincfg').Install(Core)

Core.LoadAllResEnv()
Core.fsm:EnterDefaultState()
