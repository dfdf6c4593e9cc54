namespace Game;

/// <summary>What the ad service tells about a shown or loaded ad.</summary>
public sealed record AdInfo(string adUnitId, string networkName, double revenue, string placement = "");

/// <summary>A failed load or display.</summary>
public sealed record AdError(int code, string message, string mediatedNetworkErrorMessage = "");
