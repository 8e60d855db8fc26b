-- The widgets window: its bars step through empty, half and full each second, its badges show qualities 1 to 3,
-- and the tutorial highlight moves between its two buttons every 2 s, clicking the one it points at.
local Widgets = {}

local steps = { 0, 0.5, 1 }

function Widgets:SetCSBehaviour(cs)
    self.cs = cs
end

local function node(path)
    return CS.DataBase.FindOrCreateChild(path)
end

-- The bound nodes exist before the window's views bind to them.
for i = 0, 2 do node("demo.bar" .. i).numValue = 0 end
for i = 1, 3 do node("demo.quality" .. i).numValue = 0 end

function Widgets:OnOpen(win)
    self.win = win
    self.tick = 0
    self.turn = 0
    local quality = node("cfg.quality")
    quality:FromJson('[{"id":1,"color":4,"tips":"q1"},{"id":2,"color":2,"tips":"q2"},{"id":3,"color":3,"tips":"q3"}]')
    CS.QualityView.SetCfg(quality)
    for i = 1, 3 do node("demo.quality" .. i).numValue = i end
    self:Bars()
    local t = win.transform
    self.frame = t:Find("WidgetsPanel/GuideFrame")
    self.focus = self.frame.gameObject:GetComponent("FocusUICmd")
    self.buttons = { t:Find("WidgetsPanel/GuideLeft"), t:Find("WidgetsPanel/GuideRight") }
    for i = 1, 2 do
        local name = self.buttons[i].gameObject.name
        CS.Core.uiBinder:BindClickEvt(self.buttons[i].gameObject, function()
            CS.Log.Info("guide: clicked " .. name .. " (clicking " .. tostring(node("system.guide.clicking").boolValue) .. ")")
        end)
    end
    self:Guide()
    self.cs:NewTimer("Step", 1, 1)
    self.cs:NewTimer("Guide", 2, 2)
end

function Widgets:OnClose(win)
    self.cs:DelTimer("Step")
    self.cs:DelTimer("Guide")
end

function Widgets:Bars()
    for i = 0, 2 do
        node("demo.bar" .. i).numValue = steps[(self.tick + i) % 3 + 1]
    end
end

function Widgets:Step()
    self.tick = self.tick + 1
    self:Bars()
    if self.tick == 1 then
        CS.Log.Info("widgets: g.ui_padding = " .. node("g.ui_padding").intValue)
    end
end

function Widgets:Guide()
    self.turn = self.turn % 2 + 1
    self.frame:SendMessage("PointToTarget", self.buttons[self.turn])
    node("system.guide.guiding").boolValue = true
    if self.turn == 2 or self.tick > 0 then
        self.focus:OnClickTarget(nil)
    end
end

return Widgets
