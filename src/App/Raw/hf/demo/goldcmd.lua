-- The demo text panel's script command: its button's click adds gold and a won game, which the panel's labels show.
local GoldCmd = {}

local function add(path, delta)
    local node = CS.DataBase.FindOrCreateChild(path)
    node.numValue = node.numValue + delta
end

function GoldCmd:OnAddGold(_)
    add("demo.gold", 100000000)
    add("demo.won", 1)
    add("demo.played", 1)
end

return GoldCmd
