/// <summary>
/// Runs one screenshot in a process of its own (raylib is not made to open window after window in one process):
/// this same tool, started again with <paramref name="args"/>. A run the system ends with a signal (any exit code
/// other than the host's own 0–3) is tried once more. Returns the last exit code.
/// </summary>
public static class ShotProcess
{
    public static int Run(params string[] args)
    {
        int rc = -1;
        for (int attempt = 0; attempt < 2 && rc is not (0 or 1 or 2 or 3); attempt++)
        {
            var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(ShotProcess).Assembly.Location);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var child = System.Diagnostics.Process.Start(psi)!;
            child.WaitForExit();
            rc = child.ExitCode;
        }
        return rc;
    }
}
