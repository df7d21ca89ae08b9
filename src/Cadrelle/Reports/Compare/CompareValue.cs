namespace Cadrelle.Reports.Compare;

/// <summary>
/// One text of a comparison line as it is shown, with the figure behind it (null: the text stands for no figure, as
/// a side without the group does) kept to <see cref="Decimals"/> decimals, so that an export writes the figure.
/// </summary>
public readonly record struct CompareValue(string Text, double? Figure, int Decimals = 0);
