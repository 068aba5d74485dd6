// The schema, as numbered steps. The database's user_version holds the number of
// steps applied; opening a database applies the missing ones in one transaction.
const steps = [
  `CREATE TABLE accounts (
     id TEXT PRIMARY KEY,
     name TEXT NOT NULL,
     coins INTEGER NOT NULL CHECK (coins >= 0),
     token_salt BLOB,
     token_hash BLOB,
     bonus_pending INTEGER NOT NULL,
     created_at INTEGER NOT NULL
   );
   CREATE INDEX accounts_by_coins ON accounts (coins DESC);
   CREATE TABLE ledger (
     seq INTEGER PRIMARY KEY AUTOINCREMENT,
     account_id TEXT NOT NULL REFERENCES accounts (id),
     change INTEGER NOT NULL,
     balance INTEGER NOT NULL,
     reason TEXT NOT NULL,
     session_id TEXT,
     at INTEGER NOT NULL
   );
   CREATE INDEX ledger_by_account ON ledger (account_id, reason, at);
   CREATE TRIGGER ledger_no_update BEFORE UPDATE ON ledger
     BEGIN SELECT RAISE(ABORT, 'the ledger is append-only'); END;
   CREATE TRIGGER ledger_no_delete BEFORE DELETE ON ledger
     BEGIN SELECT RAISE(ABORT, 'the ledger is append-only'); END;
   CREATE TABLE news (
     seq INTEGER PRIMARY KEY AUTOINCREMENT,
     name TEXT NOT NULL,
     win INTEGER NOT NULL,
     amount INTEGER NOT NULL,
     session_id TEXT,
     at INTEGER NOT NULL
   );
   CREATE TABLE sessions (
     id TEXT PRIMARY KEY,
     is_bot INTEGER NOT NULL,
     bot_id TEXT,
     bot_name TEXT,
     bot_coins INTEGER,
     last_bid INTEGER NOT NULL DEFAULT 0,
     decided INTEGER NOT NULL DEFAULT 0,
     created_at INTEGER NOT NULL,
     ended_at INTEGER
   );
   CREATE INDEX sessions_live ON sessions (id) WHERE ended_at IS NULL;
   CREATE TABLE members (
     key TEXT PRIMARY KEY,
     session_id TEXT NOT NULL REFERENCES sessions (id),
     seat INTEGER NOT NULL,
     account_id TEXT NOT NULL REFERENCES accounts (id),
     opp_coins INTEGER NOT NULL,
     left_at INTEGER
   );
   CREATE INDEX members_by_session ON members (session_id);
   CREATE INDEX members_in_play ON members (account_id) WHERE left_at IS NULL;`,
  // Each member's own stake (submitted, not yet settled) and, in a pair, its pending
  // claim of the round's change until the other member's report agrees.
  `ALTER TABLE members ADD COLUMN stake INTEGER;
   ALTER TABLE members ADD COLUMN stake_at INTEGER;
   ALTER TABLE members ADD COLUMN claim INTEGER;`,
  // One daily reward per account per calendar day (UTC): the key refuses a second.
  `CREATE TABLE daily_rewards (
     account_id TEXT NOT NULL REFERENCES accounts (id),
     utc_day INTEGER NOT NULL,
     day INTEGER NOT NULL,
     amount INTEGER NOT NULL,
     at INTEGER NOT NULL,
     PRIMARY KEY (account_id, utc_day)
   );`,
];

export const SCHEMA_VERSION = steps.length;

export function migrate(db) {
  const current = db.pragma('user_version', { simple: true });
  if (current > steps.length) {
    throw new Error(`database schema ${current} is newer than this server's ${steps.length}`);
  }
  db.transaction(() => {
    for (let v = current; v < steps.length; v += 1) db.exec(steps[v]);
    db.pragma(`user_version = ${steps.length}`);
  })();
}
