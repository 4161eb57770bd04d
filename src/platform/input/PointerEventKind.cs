namespace SoleTrail.Platform.Controls;

/// <summary>What a pointer did: pressed, moved while pressed, released.</summary>
public enum PointerEventKind { Down, Drag, Up }
