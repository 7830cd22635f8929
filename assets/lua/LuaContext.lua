-- The start-up script of the game's scripting: runs once in the global table, before any scripted
-- screen; what it defines every script can read.

local NOTES = "WhatsNewNotes"   -- the notes' text asset
local SEEN = "whatsnew.seen"    -- the version of the notes the player last saw

-- The current "what's new" notes: { version, title, date, items = { { icon, text } ... } }, or nil.
function ReadNews()
  local text = LuaTool.LoadText(NOTES)
  if not text then
    return nil
  end
  local ok, news = pcall(json.parse, text)
  if not ok or type(news) ~= "table" or type(news.version) ~= "string" or type(news.items) ~= "table" then
    print("what's new: the notes cannot be read")
    return nil
  end
  return news
end

function MarkNewsSeen(version)
  LuaTool.SetString(SEEN, version)
end

-- Called by the game once a content update has finished (with the files it brought, which may be
-- none). Notes the player has not seen open the "what's new" screen; a new player's first notes are
-- only remembered, since nothing is new to them yet.
function OnContentUpdated(files)
  local news = ReadNews()
  if not news then
    return
  end
  local seen = LuaTool.GetString(SEEN, "")
  if seen == "" then
    MarkNewsSeen(news.version)
  elseif seen ~= news.version then
    LuaTool.OpenLuaUI("WhatsNew", { news = news, files = files })
  end
end

-- The farm's guides (their configuration and trigger).
require("Guides")
