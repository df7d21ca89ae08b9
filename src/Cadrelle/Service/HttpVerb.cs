namespace Cadrelle.Service;

/// <summary>The request method; POST, PUT and PATCH are sent under their own names.</summary>
public enum HttpVerb
{
    GET = 0,
    POST = 1,
    PUT = 2,
    PATCH = 3,
}
