using BenchmarkDotNet.Running;
using Vorn.Bench;

// "--list" names each benchmark with what it measures; everything else goes to BenchmarkDotNet.
if (args is ["--list", ..]) BenchmarkList.Print(typeof(Program).Assembly, Console.Out);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
