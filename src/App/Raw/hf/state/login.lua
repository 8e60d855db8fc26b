-- The login state. The sample has no server to sign in to: it signs in a moment after the screen shows, and not
-- before the screen has been drawn for a number of frames, since the first frames of a run can each take longer
-- than the whole moment and the login company would never be seen.
local Login = {}

function Login:SetCSBehaviour(cs)
    self.cs = cs
end

local WinCfg = require('ui.wincfg')

local shownFrames = 16

function Login:onEnterState()
    self.enteredAt = CS.Time.frameCount
    CS.Core.ui:OpenWin(WinCfg.login, nil)
    self.cs:NewTimer("SignedIn", 0.05, 0.3)
end

function Login:onExitState()
    self.cs:DelTimer("SignedIn")
    CS.Core.ui:CloseWin(WinCfg.login)
end

function Login:SignedIn()
    if CS.Time.frameCount - self.enteredAt < shownFrames then return end
    CS.Core.fsm:PerformTransition("signed_in")
end

return Login
