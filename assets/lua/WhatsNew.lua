-- The "what's new" screen: the notes of the latest content update, one row per item, shown once.

local ROW_HEIGHT = 118

function onOpen()
  local news = param.luaParam.news
  Title.text = news.title or "更新内容"
  date.text = (news.date or "") .. "  版本 " .. news.version
  for i, item in ipairs(news.items) do
    if i > 4 then
      break
    end
    local copy = LuaTool.GetInstantiate(row)
    copy.gameObject.SetAnchoredPosition(0, -(ROW_HEIGHT / 2 + (i - 1) * ROW_HEIGHT))
    copy.gameObject.SetActive(false)
    self.CreateLuaSubScreen("WhatsNewItem", copy, { item = item, index = i })
    -- The rows come in one after another.
    LuaTool.Delay(0.12 * i, function()
      copy.gameObject.SetActive(true)
      copy.gameObject.ScaleIn(0.25)
    end)
  end
  btnOk.onClick.AddListener(function() self.Close() end)
  Close.onClick.AddListener(function() self.Close() end)
end

function onClose()
  MarkNewsSeen(param.luaParam.news.version)
end
