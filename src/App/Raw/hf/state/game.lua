-- The game state: the world would open here; the sample only says that it is in.
local Game = {}

function Game:onEnterState()
    CS.Log.Info("game: entered")
end

function Game:onExitState()
    CS.Log.Info("game: left")
end

return Game
