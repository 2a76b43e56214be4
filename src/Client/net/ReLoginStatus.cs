namespace Client.Net;

/// <summary>A relogin is in progress.</summary>
public enum ReLoginStatus { None = 0, ReLoging = 1 }
