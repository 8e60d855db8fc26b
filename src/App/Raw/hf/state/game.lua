-- The game state: the world would open here; the sample only says that it is in.
local Game = {}

local WinCfg = require('ui.wincfg')
local Actors = require('demo.actors')

function Game:SetCSBehaviour(cs)
    self.cs = cs
end

-- A frame from the server while the game lasts: its body comes as one string, read with string.byte or
-- string.unpack; the first byte is the message kind, the rest its fields.
local function onFrame(pkg)
    local body = pkg:Body()
    if #body > 0 then
        CS.Core.root:FindOrCreate('net.kind').numValue = body:byte(1)
    end
end

function Game:onEnterState()
    CS.Log.Info("game: entered")
    CS.Core.ui:OpenWin(WinCfg.main, nil)
    CS.Core.ui:OpenWin(WinCfg.widgets, nil)
    if CS.Core.tcp ~= nil then CS.Core.tcp:BindPostEvent(onFrame) end
    -- The scripts drive tweens too: the checker cube turns for as long as the game state lasts.
    local cube = CS.GameObject.Find("Checker Cube")
    if cube ~= nil then
        self.spin = CS.TransformTweens.TweenRotation(cube.transform, CS.Vector3(0, 390, 0), 4, CS.RotateMode.beyond360)
        self.spin:SetEase(CS.Ease.linear)
        self.spin:SetLoops(-1)
    end
    -- The player's actor and three others; the player's focus moves on to the next of them every second.
    if Actors.Make() then
        CS.Core.assist:SetFocusLclMask(-1)
        Actors.FocusNext()
        if self.cs ~= nil then
            self.cs:NewTimer("FocusNext", 1, 1)
        end
    end
end

function Game:FocusNext()
    Actors.FocusNext()
end

function Game:onExitState()
    CS.Log.Info("game: left")
    CS.Core.ui:CloseWin(WinCfg.main)
    CS.Core.ui:CloseWin(WinCfg.widgets)
    if CS.Core.tcp ~= nil then CS.Core.tcp:UnbindPostEvent(onFrame) end
    if self.spin ~= nil then
        self.spin:Kill(false)
        self.spin = nil
    end
    if self.cs ~= nil then
        self.cs:DelTimer("FocusNext")
    end
    Actors.Remove()
end

return Game
