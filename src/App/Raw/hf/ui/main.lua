-- The main window: the news list and the bottom bar, shown for as long as the game state lasts.
local Main = {}

function Main:OnOpen(win)
    CS.Log.Info("ui: main window open (" .. win.id .. ")")
end

return Main
