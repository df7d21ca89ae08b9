namespace Cadrelle.Service;

/// <summary>The envelope every GET reply is wrapped into before it is mapped.</summary>
public sealed record JsonResult<T>
{
    public T? Result;
}
