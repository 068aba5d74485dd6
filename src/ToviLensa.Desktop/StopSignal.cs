using System.Runtime.InteropServices;

namespace ToviLensa.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into an orderly quit, so the game still saves on the way out.</summary>
sealed class StopSignal : IDisposable
{
    readonly PosixSignalRegistration m_Term, m_Int;
    volatile bool m_Requested;

    public StopSignal()
    {
        m_Term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        m_Int = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
    }

    public bool Requested => m_Requested;

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        m_Requested = true;
    }

    public void Dispose()
    {
        m_Term.Dispose();
        m_Int.Dispose();
    }
}
