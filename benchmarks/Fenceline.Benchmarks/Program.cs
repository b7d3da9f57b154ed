using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Fenceline.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project benchmarks/Fenceline.Benchmarks -- --filter '*'</c>.
/// Reports (including the JSON one) go to artifacts/benchmarks at the repository root.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(RepositoryRoot(), "artifacts", "benchmarks"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fenceline.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
