-- The login window: it shows while the login state signs in and closes when the state is left.
local Login = {}

function Login:OnOpen(win)
    CS.Log.Info("ui: login window open (" .. win.id .. ")")
end

function Login:OnClose(win)
    CS.Log.Info("ui: login window closed")
end

return Login
