namespace Cadrelle.Usual;

/// <summary>Where a figure lies against its usual: no history to tell, below its middle half, within it or above it.</summary>
public enum UsualStanding { NoHistory, Below, Within, Above }
