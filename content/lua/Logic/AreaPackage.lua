-- The server areas of the login, by id.
AreaPackage = { areas = {} }

function AreaPackage.Add(id, name)
  AreaPackage.areas[id] = name
end
