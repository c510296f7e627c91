using System.Text;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class WebRequestTests
{
    /// <summary>For an answer that is meant to outlast the time limit.</summary>
    private static readonly WebLimits Quick = new(TimeSpan.FromSeconds(0.5), 1024);
    /// <summary>For every other answer: a busy machine can take longer than half a second over a good one.</summary>
    private static readonly WebLimits Patient = new(TimeSpan.FromSeconds(3), 1024);

    private static WebResponse Fetch(HeadlessHost host, string url, WebLimits limits)
    {
        var request = WebRequest.Get(url, limits);
        Assert.False(request.IsDone); // the answer never arrives inside the call
        Assert.True(RealTimeSteps.StepUntil(host, () => request.IsDone, 10f), "no answer within the bound");
        return request.Response;
    }

    public static TheoryData<string, LoopbackResponse, string?> Answers => new()
    {
        { "text", LoopbackResponse.Text("\"1\""), null },
        { "error status", LoopbackResponse.Text("gone", 404), "HTTP 404" },
        { "slow", new LoopbackResponse { Body = "1"u8.ToArray(), Delay = TimeSpan.FromSeconds(5) }, "no answer within 0.5 s" },
        { "huge, declared", new LoopbackResponse { Padding = 10_000_000 }, "over the limit of 1024" },
        { "huge, undeclared", new LoopbackResponse { Padding = 10_000_000, OmitLength = true }, "over the limit of 1024" },
        { "garbage", new LoopbackResponse { Raw = Encoding.ASCII.GetBytes("\0\u0001garbage, not HTTP at all\r\n\r\n") }, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_answer_arrives_on_a_later_frame_bounded_in_time_and_size(string kind, LoopbackResponse answer, string? error)
    {
        using var server = new LoopbackHttpServer(_ => answer);
        using var host = TestHosts.Create();
        var started = DateTime.UtcNow;
        var response = Fetch(host, server.BaseAddress + "ask?x=1", answer.Delay > TimeSpan.Zero ? Quick : Patient);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4), $"{kind} took too long");
        if (error == null)
        {
            Assert.True(response.Ok, response.Error);
            Assert.Equal("\"1\"", response.Text);
        }
        else
        {
            Assert.False(response.Ok);
            Assert.Contains(error, response.Error);
            Assert.Empty(response.Body);
        }
    }

    [Fact]
    public void A_server_that_is_down_or_an_address_that_is_not_web_fails_cleanly()
    {
        int port;
        using (var gone = new LoopbackHttpServer(_ => LoopbackResponse.Text("x"))) port = gone.Port;
        using var host = TestHosts.Create();
        Assert.False(Fetch(host, $"http://127.0.0.1:{port}/", Quick).Ok);
        Assert.Contains("only http and https", Fetch(host, "file:///etc/passwd", Quick).Error);
        Assert.Contains("absolute", Fetch(host, "not an address", Quick).Error);
    }

    [Fact]
    public void The_server_hands_the_path_and_query_to_its_handler_and_redirects_are_not_followed()
    {
        LoopbackRequest? seen = null;
        using var server = new LoopbackHttpServer(r =>
        {
            seen = r;
            return r.Path == "/moved"
                ? new LoopbackResponse { Raw = Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: http://example.invalid/\r\nContent-Length: 0\r\n\r\n") }
                : LoopbackResponse.Text("ok");
        });
        using var host = TestHosts.Create();
        Assert.Equal("ok", Fetch(host, server.BaseAddress + "prod/ask?AppID=a_DOT_b&DeviceID=x%20y", Patient).Text);
        Assert.Equal("/prod/ask", seen!.Path);
        Assert.Equal("a_DOT_b", seen.Query["AppID"]);
        Assert.Equal("x y", seen.Query["DeviceID"]);
        Assert.Contains("HTTP 302", Fetch(host, server.BaseAddress + "moved", Patient).Error);
    }

    [Fact]
    public void A_request_still_running_when_the_runtime_ends_never_completes()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse { Delay = TimeSpan.FromSeconds(3) });
        var host = TestHosts.Create();
        var request = WebRequest.Get(server.BaseAddress.ToString(), WebLimits.Text);
        host.Dispose();
        Thread.Sleep(100);
        Assert.False(request.IsDone);
    }
}
