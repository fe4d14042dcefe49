/*
 * Compares what ModelSourceWriter produces for each template with the committed file, and the set
 * of committed file names with the set of templates. A changed template, a hand edit and a
 * leftover file therefore each fail a test.
 */
namespace Kestrune.Game.Tests.DataModels.Generation;

/// <summary>
/// The generated models are committed; this fails when one no longer matches its template.
/// With KESTRUNE_REGENERATE_MODELS=1 it rewrites them instead.
/// </summary>
public sealed class GeneratedModelTests
{
    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (var template in ModelSourceWriter.Templates()) data.Add(template.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Generated_model_matches_its_template(string templateName)
    {
        // Single throws on a duplicate, so template names must be unique.
        var template = ModelSourceWriter.Templates().Single(t => t.Name == templateName);
        var expected = ModelSourceWriter.Write(template);
        var path = Path.Combine(GeneratedFolder(), ModelSourceWriter.FileName(template));

        if (Environment.GetEnvironmentVariable("KESTRUNE_REGENERATE_MODELS") == "1")
        {
            File.WriteAllText(path, expected);
            // In rewrite mode the case ends without comparing, so it passes whatever the file held
            // before.
            return;
        }

        Assert.True(File.Exists(path), $"{path} is missing; run the tests with KESTRUNE_REGENERATE_MODELS=1.");
        // Line endings are normalized so that a checkout with CRLF still matches.
        Assert.Equal(expected, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Every_generated_file_has_a_template()
    {
        // Both lists are sorted ordinally because the directory listing has no guaranteed order.
        var expected = ModelSourceWriter.Templates().Select(ModelSourceWriter.FileName).OrderBy(n => n, StringComparer.Ordinal);
        var actual = Directory.GetFiles(GeneratedFolder(), "*.Generated.cs").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, actual);
    }

    private static string GeneratedFolder()
    {
        // Walks up from the test output folder to the one holding the solution; without one, the
        // walk ends at null and the assertion fails.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Kestrune.sln"))) directory = directory.Parent;
        Assert.NotNull(directory);
        return Path.Combine(directory!.FullName, "src", "Kestrune.Game", "DataModels", "Generated");
    }
}
