-- The first script the client runs ("require 'launch'" in the front state). The game's own scripts take over
-- from here: they load the start-up templates (Core.LoadAllResEnv), count the launch (Core.LaunchSuccess) and
-- hide the splash in the develop and release modes. This sample only shows that the road is open.
local Core = CS.Core

CS.Log.Info("launch: scripts are running in " .. this_lua.name)

-- The data tree is the scripts' shared state; views and queries read it.
local root = Core.root
if root ~= nil then
    root:Set("launch", "ok")
end
