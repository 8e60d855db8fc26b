-- The widgets window: its bars step through empty, half and full each second, its badges show qualities 1 to 3,
-- and the tutorial highlight moves between its two buttons every 2 s, clicking the one it points at. The show
-- lasts 8 s: each guided click writes a log line, which costs the host a little garbage, and a resting window
-- makes none.
local Widgets = {}

local steps = { 0, 0.5, 1 }
local guideRounds = 4
local barTicks = 8

local function node(path)
    return CS.DataBase.FindOrCreateChild(path)
end

-- The quality table and the bound nodes exist before the window's views bind to them.
local bars = {}
for i = 0, 2 do
    bars[i] = node("demo.bar" .. i)
    bars[i].numValue = 0
end
local quality = node("cfg.quality")
quality:FromJson('[{"id":1,"color":4,"tips":"q1"},{"id":2,"color":2,"tips":"q2"},{"id":3,"color":3,"tips":"q3"}]')
CS.QualityView.SetCfg(quality)
for i = 1, 3 do node("demo.quality" .. i).numValue = i end

function Widgets:SetCSBehaviour(cs)
    self.cs = cs
end

function Widgets:OnOpen(win)
    self.tick = 0
    self.turn = 0
    self.rounds = 0
    self:Bars()
    local t = win.transform
    self.focus = t:Find("WidgetsPanel/GuideFrame").gameObject:GetComponent("FocusUICmd")
    self.guiding = node("system.guide.guiding")
    self.clicking = node("system.guide.clicking")
    self.buttons = { t:Find("WidgetsPanel/GuideLeft"), t:Find("WidgetsPanel/GuideRight") }
    for i = 1, 2 do
        local name = self.buttons[i].gameObject.name
        CS.Core.uiBinder:BindClickEvt(self.buttons[i].gameObject, function()
            CS.Log.Info("guide: clicked " .. name .. " (clicking " .. tostring(self.clicking.boolValue) .. ")")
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
        bars[i].numValue = steps[(self.tick + i) % 3 + 1]
    end
end

function Widgets:Step()
    self.tick = self.tick + 1
    self:Bars()
    if self.tick == 1 then
        CS.Log.Info("widgets: g.ui_padding = " .. node("g.ui_padding").intValue)
    end
    if self.tick >= barTicks then
        self.cs:DelTimer("Step")
        CS.Log.Info("widgets: resting")
    end
end

-- Points the highlight at the other button and, after the first pointing, clicks through it.
function Widgets:Guide()
    self.turn = self.turn % 2 + 1
    self.focus:PointToTarget(self.buttons[self.turn])
    self.guiding.boolValue = true
    if self.tick > 0 then
        self.focus:OnClickTarget(nil)
        self.rounds = self.rounds + 1
        if self.rounds >= guideRounds then
            self.cs:DelTimer("Guide")
            CS.Log.Info("guide: done")
        end
    end
end

return Widgets
