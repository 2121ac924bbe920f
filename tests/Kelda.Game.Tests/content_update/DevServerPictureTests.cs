namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// The dev server hands out promotion pictures from its Download folder, else those that come with it, and nothing
/// outside them.
/// </summary>
public sealed class DevServerPictureTests : IDisposable
{
    private readonly BundleServerFixture _server = new();
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData("plum_icon.png", 200)]
    [InlineData("missing.png", 404)]
    [InlineData("..%2Fversions.json", 404)]
    [InlineData("..%5Csecret.txt", 404)]
    public async Task Pictures_are_served_by_plain_name_from_the_download_folder(string name, int status)
    {
        Directory.CreateDirectory(Path.Combine(_server.Folder, "Download"));
        File.WriteAllBytes(Path.Combine(_server.Folder, "Download", "plum_icon.png"), [0x89, 0x50, 0x4E, 0x47]);
        // This file really exists one level above Download, so a 404 for its row is not explained
        // by an absent file.
        File.WriteAllText(Path.Combine(_server.Folder, "secret.txt"), "not a picture");
        _server.PublishList();

        // In its %2F form the slash stays inside one path segment, so the client does not fold the
        // ".." away before sending.
        using var answer = await _http.GetAsync($"http://127.0.0.1:{_server.Port}/Download/{name}");

        Assert.Equal(status, (int)answer.StatusCode);
        if (status == 200)
        {
            Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], await answer.Content.ReadAsByteArrayAsync());
        }
    }

    [Theory]
    [InlineData("plum_large.png")]
    [InlineData("plum_icon.png")]
    [InlineData("fern_large.png")]
    [InlineData("fern_icon.png")]
    [InlineData("kelda_large.png")]
    [InlineData("kelda_icon.png")]
    public async Task The_pictures_of_the_promoted_games_come_with_the_server(string name)
    {
        _server.PublishList();

        using var answer = await _http.GetAsync($"http://127.0.0.1:{_server.Port}/Download/{name}");

        Assert.Equal(200, (int)answer.StatusCode);
        Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
        var picture = Kelda.Engine.Content.SpriteDecoder.TryDecode(name, await answer.Content.ReadAsByteArrayAsync(), 100);
        Assert.NotNull(picture);
        Assert.True(picture!.Width >= 256, $"{name} is {picture.Width} pixels wide");
    }
}
