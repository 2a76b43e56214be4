namespace Client.Foundation;

public delegate void DelegateVoid();
