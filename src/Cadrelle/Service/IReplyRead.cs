namespace Cadrelle.Service;

/// <summary>One request as its reply source sees it: asked before the network and after a failure, told of a fresh reply.</summary>
public interface IReplyRead
{
    /// <summary>On the worker, before anything goes out: null to send the request; else what ends it instead.</summary>
    ReplyAnswer? BeforeNetwork();

    /// <summary>The request failed on its way: null to report the failure as it is; else what ends it instead.</summary>
    ReplyAnswer? AfterFailure(ServiceRequestException failure);

    /// <summary>The context the success callback of a fresh reply runs in.</summary>
    Core.CallbackContext? FreshContext { get; }

    /// <summary>A fresh reply that mapped, once the success callback has had it.</summary>
    void Fresh(string reply);
}
