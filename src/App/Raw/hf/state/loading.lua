-- The loading state: it fills the loading progress in quarters, then enters the game.
local Loading = {}

function Loading:SetCSBehaviour(cs)
    self.cs = cs
end

function Loading:onEnterState()
    self.progress = 0
    self.cs:NewTimer("Step", 0.1, 0.1)
end

function Loading:onExitState()
    self.cs:DelTimer("Step")
end

function Loading:Step()
    self.progress = self.progress + 0.25
    local root = CS.Core.root
    if root ~= nil then
        root:Set("progress", self.progress)
    end
    if self.progress >= 1 then
        CS.Core.fsm:PerformTransition("loaded")
    end
end

return Loading
