namespace SoleTrail.Platform;

/// <summary>What a pointer did: pressed, moved while pressed, released.</summary>
public enum PointerEventKind { Down, Drag, Up }
