using System.Net.Http;

namespace NsHttpClient;

/// <summary>How a client talks to its body reader.</summary>
public interface IHttpClientListener
{
    void OnStart();
    void OnClose();
    void OnError(int status);
    void OnResponse(HttpResponseMessage response, HttpClient client);
    void OnEnd();
    HttpListenerStatus Status { get; }
    bool IsEnd { get; }
}
