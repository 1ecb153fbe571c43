namespace CraterRun.Server.Tests.Support;

/// <summary>The network between the game and the test server: it can be unplugged, or lose the answer to a request.</summary>
public sealed class Cable(HttpMessageHandler server) : DelegatingHandler(server)
{
    public volatile bool unplugged;

    /// <summary>The next submission reaches the server but its answer is lost on the way back.</summary>
    public volatile bool loseNextSubmitAnswer;

    public int submissionsSent;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (unplugged) throw new HttpRequestException("unplugged");
        var submit = request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath == "/v1/submissions";
        if (submit) Interlocked.Increment(ref submissionsSent);
        var response = await base.SendAsync(request, cancellationToken);
        if (submit && loseNextSubmitAnswer)
        {
            loseNextSubmitAnswer = false;
            response.Dispose();
            throw new HttpRequestException("connection reset");
        }
        return response;
    }
}
