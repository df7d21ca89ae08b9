namespace Cadrelle.Runtime;

/// <summary>yield return new WaitForSeconds(s): the routine resumes in the first frame at least s seconds later.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = Math.Max(0, seconds);

    public float Seconds { get; }
}
