using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>The pivots of a figure's body that its pose turns.</summary>
public readonly record struct FigureJoints(Transform body, Transform legL, Transform legR, Transform armL, Transform armR);
