-- One row of the "what's new" screen: an icon and a line of text.

function onOpen()
  local item = param.luaParam.item
  Title.text = item.text or ""
  if not (item.icon and Icon.SetSprite(item.icon)) then
    Icon.SetSprite("star")
  end
end
