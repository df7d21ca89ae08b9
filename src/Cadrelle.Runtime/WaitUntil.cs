namespace Cadrelle.Runtime;

/// <summary>yield return new WaitUntil(condition): the routine resumes in the first frame step where the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}
