namespace WobbleDash;

/// <summary>Which body runs a level: the ordinary player, or the catcher that chases a target.</summary>
public enum GameMode { Default, Catch }
