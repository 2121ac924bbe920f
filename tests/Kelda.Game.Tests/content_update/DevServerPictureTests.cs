/*
 * Asks the running dev server for files under /Download and checks that a plain name returns the
 * picture, while a missing name or an encoded path out of the folder returns 404.
 */
namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>The dev server hands out promotion pictures from its Download folder, and nothing outside it.</summary>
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
}
