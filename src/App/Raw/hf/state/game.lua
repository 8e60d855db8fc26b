-- The game state: the world would open here; the sample only says that it is in.
local Game = {}

local WinCfg = require('ui.wincfg')

function Game:onEnterState()
    CS.Log.Info("game: entered")
    CS.Core.ui:OpenWin(WinCfg.main, nil)
    -- The scripts drive tweens too: the checker cube turns for as long as the game state lasts.
    local cube = CS.GameObject.Find("Checker Cube")
    if cube ~= nil then
        self.spin = CS.TransformTweens.TweenRotation(cube.transform, CS.Vector3(0, 390, 0), 4, CS.RotateMode.beyond360)
        self.spin:SetEase(CS.Ease.linear)
        self.spin:SetLoops(-1)
    end
end

function Game:onExitState()
    CS.Log.Info("game: left")
    CS.Core.ui:CloseWin(WinCfg.main)
    if self.spin ~= nil then
        self.spin:Kill(false)
        self.spin = nil
    end
end

return Game
