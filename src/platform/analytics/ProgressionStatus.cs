namespace SoleTrail.Platform.Telemetry;

/// <summary>How far a progression step got: started, completed or failed.</summary>
public enum ProgressionStatus { Start, Complete, Fail }
