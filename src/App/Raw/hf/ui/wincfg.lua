-- The window configuration table: one row per window, found by id; "prefab" is the template's resource path.
local rows = [[
[
  { "id": 1, "prefab": "UI/Login", "title_id": 0, "help_id": 0, "currency_id": 0 },
  { "id": 2, "prefab": "UI/Main", "title_id": 0, "help_id": 0, "currency_id": 0 },
  { "id": 3, "prefab": "UI/Widgets", "title_id": 0, "help_id": 0, "currency_id": 0 }
]
]]

local WinCfg = { login = 1, main = 2, widgets = 3 }

function WinCfg.Install(core)
    local cfg = core.root:FindOrCreate("cfg.win")
    cfg:FromJson(rows)
    core.ui:SetWinCfg(cfg, "prefab")
end

return WinCfg
