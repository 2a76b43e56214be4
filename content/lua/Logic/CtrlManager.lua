-- Which windows sleep while another covers them.
CtrlManager = { sleeping = {} }

function CtrlManager.AutoSleep(name)
  CtrlManager.sleeping[name] = true
end

function CtrlManager.AutoAwake(name)
  CtrlManager.sleeping[name] = nil
end
