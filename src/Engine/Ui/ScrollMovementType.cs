namespace SambraRace.Engine.Ui;

/// <summary>Unrestricted lets content go anywhere; elastic lets it overshoot and springs back; clamped stops at the edges.</summary>
public enum ScrollMovementType { Unrestricted, Elastic, Clamped }
