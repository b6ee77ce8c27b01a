namespace Voltkin.Bench;

/// <summary>One measurement. Every public class implementing this is found and can be run by name.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, e.g. "engine-frame".</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes its figures as "label: value unit" lines.</summary>
    void Run(BenchReport report);
}
