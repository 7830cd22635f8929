-- One row of the "what's new" screen: an icon and a line of text.

function onOpen()
  local item = param.luaParam.item
  text.text = item.text or ""
  if not (item.icon and icon.SetSprite(item.icon)) then
    icon.SetSprite("star")
  end
end
