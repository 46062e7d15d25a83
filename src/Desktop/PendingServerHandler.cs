namespace Desktop;

/// <summary>
/// Sends requests for the not-yet-started embedded server: a request to <see cref="DesktopServer.PendingHost"/>
/// waits until the server is listening, then goes to its real address. Other requests pass straight through.
/// </summary>
internal sealed class PendingServerHandler(Func<Task<string>> baseUrl, HttpMessageHandler inner) : DelegatingHandler(inner)
{
    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri is { } uri && string.Equals(uri.Host, DesktopServer.PendingHost, StringComparison.OrdinalIgnoreCase))
        {
            Uri real;
            try
            {
                real = new Uri(await baseUrl().WaitAsync(cancellationToken).ConfigureAwait(false));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new HttpRequestException($"The game server inside the game did not start: {e.Message}", e);
            }
            request.RequestUri = new UriBuilder(uri) { Scheme = real.Scheme, Host = real.Host, Port = real.Port }.Uri;
        }
        return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }
}
