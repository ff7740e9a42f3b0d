/*
 * Turns GET, form POST and raw POST calls into attempts that run in the background and are polled
 * for their result. The three public methods differ only in the content they hand to Start, which
 * checks the address, builds the request and returns at once. Attempt.Run then sends it on a pool
 * thread and records either a text or an error before setting done. Problems with the address come
 * back as attempts that have already failed, so a caller handles them like network failures.
 */
using Deckwalker.Engine;

namespace HLVFramework.Network.WebIO;

/// <summary>
/// Web requests over HttpClient. Nothing is contacted until a request is made. The log gets the
/// method, the address without its query, the status and the length; never a body, header or token.
/// </summary>
public sealed class HttpWebRequestPrimitive : IWebRequestPrimitive, IDisposable
{
    private readonly HttpClient client;

    /// <param name="handler">Where requests go; tests pass an in-process handler. Null: the network.</param>
    public HttpWebRequestPrimitive(HttpMessageHandler? handler = null)
    {
        // A handler passed in stays the caller's to dispose, so Dispose on this class leaves it
        // usable.
        client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);

        // Each attempt's time-out is the connector's; the client never gives up on its own.
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public IWebRequestAttempt Get(string address) => Start(HttpMethod.Get, address, _ => null);

    public IWebRequestAttempt PostForm(string address, IReadOnlyDictionary<string, string> fields)
        => Start(HttpMethod.Post, address, _ => new FormUrlEncodedContent(fields));

    public IWebRequestAttempt PostRaw(string address, byte[] body, IReadOnlyDictionary<string, string> headers)
        => Start(HttpMethod.Post, address, request =>
        {
            var content = new ByteArrayContent(body);
            foreach ((string name, string value) in headers)
            {
                // The request's header collection refuses content headers such as Content-Type,
                // and those go on the body instead. Removing the name first makes the given value
                // replace one already there rather than add a second.
                if (!request.Headers.TryAddWithoutValidation(name, value))
                {
                    content.Headers.Remove(name);
                    content.Headers.TryAddWithoutValidation(name, value);
                }
            }

            return content;
        });

    public void Dispose() => client.Dispose();

    private Attempt Start(HttpMethod method, string address, Func<HttpRequestMessage, HttpContent?> content)
    {
        // Taken on the calling thread and handed to the background task, so the whole request logs
        // to one logger.
        Logger logger = Log.Current;
        string shown = method.Method + " " + WebAddress.ForLog(address);
        HttpRequestMessage request;
        try
        {
            // An empty or relative address throws UriFormatException here, which becomes a failed
            // attempt below.
            var uri = new Uri(address, UriKind.Absolute);
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                return Attempt.Failed("unsupported address scheme");
            }

            request = new HttpRequestMessage(method, uri);
            request.Content = content(request);
        }
        catch (UriFormatException)
        {
            logger.Write(LogLevel.Warning, "web " + shown + " -> malformed address");
            return Attempt.Failed("malformed address");
        }

        var attempt = new Attempt();
        attempt.Run(client, request, logger, shown);
        return attempt;
    }

    /// <summary>
    /// The background task writes the result and the polling caller reads it, with no lock between
    /// them.
    /// </summary>
    private sealed class Attempt : IWebRequestAttempt
    {
        private readonly CancellationTokenSource cancel = new();
        /// <summary>
        /// Set last, after error or text. As the fields are volatile, a reader that sees true also
        /// sees the finished result.
        /// </summary>
        private volatile bool done;
        private volatile string? error;
        private volatile string? text;

        public bool IsDone => done;

        public string? Error => error;

        public string? Text => text;

        public static Attempt Failed(string why)
        {
            var a = new Attempt { error = why };
            a.done = true;
            return a;
        }

        public void Run(HttpClient client, HttpRequestMessage request, Logger logger, string shown)
        {
            CancellationToken token = cancel.Token;
            // The task is not awaited, so its outcome shows only through the fields. It gets
            // CancellationToken.None so that it starts even after an early cancel; otherwise the
            // finally block would not run and IsDone would stay false.
            _ = Task.Run(
                async () =>
                {
                    try
                    {
                        using (request)
                        using (HttpResponseMessage response = await client.SendAsync(request, token).ConfigureAwait(false))
                        {
                            string body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
                            int status = (int)response.StatusCode;
                            logger.Write(LogLevel.Info, $"web {shown} -> {status}, {body.Length} chars");
                            // Only 2xx statuses count as success. For others, such as 404, the
                            // body is dropped and Text stays null.
                            if (response.IsSuccessStatusCode)
                            {
                                text = body;
                            }
                            else
                            {
                                error = $"HTTP {status} {response.ReasonPhrase}";
                            }
                        }
                    }
                    catch (OperationCanceledException) when (token.IsCancellationRequested)
                    {
                        error = "request dropped";
                    }
                    catch (HttpRequestException e)
                    {
                        logger.Write(LogLevel.Info, $"web {shown} -> failed ({e.HttpRequestError})");
                        error = "request failed: " + e.HttpRequestError;
                    }
                    catch (Exception e)
                    {
                        // Whatever went wrong, the attempt must end as a failure, never as a silent success.
                        logger.Write(LogLevel.Info, $"web {shown} -> failed ({e.GetType().Name})");
                        error = "request failed: " + e.GetType().Name;
                    }
                    finally
                    {
                        done = true;
                    }
                },
                CancellationToken.None);
        }

        public void Dispose()
        {
            // Cancelling does not wait: the task ends by itself soon after and records "request
            // dropped". Once done, the result is left as it is.
            if (!done)
            {
                cancel.Cancel();
            }
        }
    }
}
