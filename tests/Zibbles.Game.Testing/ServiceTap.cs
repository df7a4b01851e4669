using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Zibbles.Game.Testing;

/// <summary>One request as the service received it.</summary>
public sealed record SeenRequest(string Method, string Path, string Body, string? ContentType, string? Token);

/// <summary>An answer the tap gives in the service's place; <see cref="Abort"/> drops the connection instead.</summary>
public sealed record FakeAnswer(int Status, string Body, string ContentType = "application/json")
{
    public const int Abort = -1;
}

/// <summary>
/// Sits in front of the real service's routes: records every request and, when a test asks, answers some of them
/// itself (a refusal, a broken body), holds them before the service sees them, or lets the service act and holds
/// its answer, so the game meets every kind of answer from a real HTTP server.
/// </summary>
public sealed class ServiceTap : IStartupFilter
{
    private readonly ConcurrentQueue<SeenRequest> _requests = new();
    private readonly ConcurrentQueue<string> _answered = new();
    private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Answers in the service's place when it gives an answer; none lets the service answer.</summary>
    public Func<SeenRequest, FakeAnswer?>? Fake { get; set; }

    /// <summary>Requests this picks wait for <see cref="Release"/> before the service sees them.</summary>
    public Func<SeenRequest, bool>? Hold { get; set; }

    /// <summary>Requests this picks reach the service at once; its answer waits for <see cref="Release"/>.</summary>
    public Func<SeenRequest, bool>? HoldAnswer { get; set; }

    public IReadOnlyList<SeenRequest> Requests => [.. _requests];

    public int Count(string path) => Requests.Count(r => r.Path == path);

    /// <summary>Requests to <paramref name="path"/> whose answer has gone out.</summary>
    public int Answered(string path) => _answered.Count(p => p == path);

    public void Release() => _gate.TrySetResult();

    public void Reset()
    {
        Release();
        _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _requests.Clear();
        _answered.Clear();
        Fake = null;
        Hold = null;
        HoldAnswer = null;
    }

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(HandleAsync);
        next(app);
    };

    private async Task HandleAsync(HttpContext context, RequestDelegate next)
    {
        context.Request.EnableBuffering();
        string body;
        using (var reader = new StreamReader(context.Request.Body, leaveOpen: true))
        {
            body = await reader.ReadToEndAsync(context.RequestAborted);
        }

        context.Request.Body.Position = 0;
        string? token = context.Request.Headers.TryGetValue("x-access-token", out var value) ? value.ToString() : null;
        var seen = new SeenRequest(context.Request.Method, context.Request.Path.Value ?? "", body, context.Request.ContentType, token);
        _requests.Enqueue(seen);
        Task gate = _gate.Task;
        if (Hold?.Invoke(seen) == true)
        {
            await gate.WaitAsync(context.RequestAborted);
        }

        if (Fake?.Invoke(seen) is { } answer)
        {
            if (answer.Status == FakeAnswer.Abort)
            {
                context.Abort();
                return;
            }

            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = answer.ContentType;
            await context.Response.WriteAsync(answer.Body, context.RequestAborted);
            _answered.Enqueue(seen.Path);
            return;
        }

        if (HoldAnswer?.Invoke(seen) == true)
        {
            await AnswerLaterAsync(context, next, gate);
        }
        else
        {
            await next(context);
        }

        _answered.Enqueue(seen.Path);
    }

    /// <summary>The service does its work into a buffer; nothing of its answer leaves before the gate opens.</summary>
    private static async Task AnswerLaterAsync(HttpContext context, RequestDelegate next, Task gate)
    {
        Stream wire = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = wire;
        }

        await gate.WaitAsync(context.RequestAborted);
        buffer.Position = 0;
        await buffer.CopyToAsync(wire, context.RequestAborted);
    }
}
