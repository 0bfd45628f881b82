/*
 * Serves HTTP answers set by the tests: the constructor takes a free port, starts an HttpListener
 * and leaves an accept loop running in the background. Tests register handlers by path, directly
 * or through the helpers that answer with text, bytes or a feed, and may do so while the server
 * runs. Each request is logged and then answered on its own task, by the handler for its path or
 * with a 404. Dispose ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Quboria.Testing;

namespace Quboria.Game.Tests.Promo;

/// <summary>A real HTTP server on the loopback address and a free port; each path answers as told.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Written by the test and read by request tasks, hence concurrent. The key is the absolute
    /// path without the query, so "/feed" is found and "feed" is not.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> routes = new();

    public LoopbackServer()
    {
        Port = LoopbackPort.Free();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Base => $"http://127.0.0.1:{Port}/";

    public string FeedUrl => Base + "feed";

    /// <summary>Paths asked for, in order (with the form body of POSTs).</summary>
    public ConcurrentQueue<(string Path, string Body)> Requests { get; } = new();

    public int CountOf(string path) => Requests.Count(r => r.Path == path);

    /// <summary>
    /// Registering a path again replaces its handler for later requests.
    /// </summary>
    public void On(string path, Func<HttpListenerContext, Task> handler) => routes[path] = handler;

    public void Text(string path, string body, int status = 200) => On(path, c => Write(c, Encoding.UTF8.GetBytes(body), status, "application/json"));

    public void Bytes(string path, byte[] body, string type = "image/png") => On(path, c => Write(c, body, 200, type));

    /// <summary>The feed answers with the given games (name, description, icon path, id).</summary>
    public void Feed(params (string Name, string Description, string Icon, string Id)[] games)
    {
        // The values go into the JSON as they stand, so callers must pass text that needs no JSON
        // escaping.
        var list = string.Join(",", games.Select(g =>
            $"{{\"nm\":\"{g.Name}\",\"ds\":\"{g.Description}\",\"ic\":\"{g.Icon}\",\"id\":\"{g.Id}\"}}"));
        Text("/feed", $"{{\"url\":\"{Base}icons/\",\"list\":[{list}]}}");
    }

    public static async Task Write(HttpListenerContext c, byte[] body, int status, string type)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(async () =>
            {
                var path = context.Request.Url!.AbsolutePath;
                using var reader = new StreamReader(context.Request.InputStream);
                // Queued before the handler runs, so a client that has its answer can rely on the
                // entry being there.
                Requests.Enqueue((path, await reader.ReadToEndAsync()));
                try
                {
                    if (routes.TryGetValue(path, out var handler))
                    {
                        await handler(context);
                    }
                    else
                    {
                        await Write(context, Encoding.UTF8.GetBytes("not here"), 404, "text/plain");
                    }
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // the client went away
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled before the close, so that when the pending accept fails the loop sees the flag
        // and returns.
        stop.Cancel();
        listener.Close();
    }
}
