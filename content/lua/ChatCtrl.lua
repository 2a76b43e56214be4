-- The chat controller: the battle window hands back the message window when it closes.
ChatCtrl = { messageWindow = nil }

function ChatCtrl.SetCurrentMessageWindow(window)
  ChatCtrl.messageWindow = window
end
