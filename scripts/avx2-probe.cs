// Says whether this process may take the AVX2 paths. scripts/test.sh runs it under DOTNET_EnableAVX2=0 before the
// no-AVX2 leg, so that a runtime which ignores the variable cannot make that leg test the AVX2 paths a second time.
#:property PublishAot=false
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

Console.WriteLine($"avx2: {Avx2.IsSupported}, vector256: {Vector256.IsHardwareAccelerated}");
