// The search queue. A search pairs with the longest-waiting other player at once;
// otherwise it waits, and after the bot wait it is handed to a server bot. One search
// per account: a new one replaces the old, so nobody is paired with themself.
export function createMatchmaker({ clock, botWaitMs, onPair, onBot }) {
  const waiting = new Map();

  function cancel(accountId) {
    const entry = waiting.get(accountId);
    if (!entry) return;
    waiting.delete(accountId);
    clock.clearTimer(entry.timer);
  }

  function search(entry) {
    cancel(entry.accountId);
    for (const partner of [...waiting.values()]) {
      cancel(partner.accountId);
      if (!partner.socket.connected) continue;
      onPair(partner, entry);
      return;
    }
    entry.timer = clock.setTimer(botWaitMs, () => {
      if (waiting.get(entry.accountId) !== entry) return;
      waiting.delete(entry.accountId);
      onBot(entry);
    });
    waiting.set(entry.accountId, entry);
  }

  return {
    search,
    cancel,
    // A search dies with the socket that asked for it.
    cancelSocket(socket) {
      const accountId = socket.data.accountId;
      if (accountId && waiting.get(accountId)?.socket === socket) cancel(accountId);
    },
    clear() {
      for (const accountId of [...waiting.keys()]) cancel(accountId);
    },
    size: () => waiting.size,
  };
}
