-- The farm's guides: their configuration goes to the guide engine, and one trigger starts each guide
-- the first time the player can see and tap what it points at, once the first-play guide is over (a guide
-- once completed never returns).

local CONFIG = "GuideConfig"   -- the guides' configuration (a text asset)

local count = GuideManager.LoadData(LuaTool.LoadText(CONFIG))
if count > 0 then
  GuideTriggerAgent.CreateGuideTrigger("FarmGuideTrigger")
end
