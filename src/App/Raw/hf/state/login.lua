-- The login state. The sample has no server to sign in to: it signs in a moment after the screen shows.
local Login = {}

function Login:SetCSBehaviour(cs)
    self.cs = cs
end

local WinCfg = require('ui.wincfg')

function Login:onEnterState()
    CS.Core.ui:OpenWin(WinCfg.login, nil)
    self.cs:NewTimer("SignedIn", 0.3, 0)
end

function Login:onExitState()
    self.cs:DelTimer("SignedIn")
    CS.Core.ui:CloseWin(WinCfg.login)
end

function Login:SignedIn()
    CS.Core.fsm:PerformTransition("signed_in")
end

return Login
