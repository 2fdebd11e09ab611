using Cogstack.Desktop;
using Xunit;

namespace Cogstack.Tests.Desktop;

/// <summary>The warm-up tells an assembly compiled ahead of time from one of IL alone by its file's headers.</summary>
public sealed class CodeWarmUpTests
{
    [Fact]
    public void The_headers_tell_code_compiled_ahead_from_il_alone_and_other_files_from_both()
    {
        // The runtime's own library is compiled ahead of time; the game's engine, built here, is IL alone.
        Assert.True(CodeWarmUp.ManagedNativeHeaderSize(File.ReadAllBytes(typeof(object).Assembly.Location)) > 0);
        Assert.Equal(0, CodeWarmUp.ManagedNativeHeaderSize(File.ReadAllBytes(typeof(Cogstack.Platform.Engine).Assembly.Location)));
        Assert.Equal(-1, CodeWarmUp.ManagedNativeHeaderSize("not a program at all, only some text"u8));
    }
}
