// The SQLite backend of the store contract (contract.js): one file under the data
// folder, WAL. The writes of one tick are committed together, each in its own
// savepoint, so one flush of the log to disk covers them all, and every change is
// durable before its promise resolves. The ledger refuses updates and deletes.
import fs from 'node:fs';
import path from 'node:path';
import crypto from 'node:crypto';
import Database from 'better-sqlite3';
import { migrate } from './migrations.js';
import * as rules from '../rules.js';
import { sessionOperations } from './sqlite-sessions.js';

export const DB_FILE = 'tovilensa.sqlite';

function hashToken(salt, token) {
  return crypto.createHmac('sha256', salt).update(token, 'utf8').digest();
}

function tokenMatches(row, token) {
  if (typeof token !== 'string') return false;
  const actual = hashToken(row.token_salt, token);
  return actual.length === row.token_hash.length && crypto.timingSafeEqual(actual, row.token_hash);
}

function accountOf(row) {
  return row ? { id: row.id, name: row.name, coins: row.coins, bonusPending: row.bonus_pending === 1 } : null;
}

export function openStore(dataDir, { synchronous = 'FULL' } = {}) {
  fs.mkdirSync(dataDir, { recursive: true });
  const file = path.join(dataDir, DB_FILE);
  const db = new Database(file);
  db.pragma('journal_mode = WAL');
  // SQLite itself does not wait for the disk at each commit; for FULL the log is flushed
  // to disk on a worker thread after each commit, and the commit's promises resolve then.
  db.pragma('synchronous = NORMAL');
  const durable = synchronous !== 'NORMAL';
  db.pragma('foreign_keys = ON');
  db.pragma('busy_timeout = 5000');
  migrate(db);

  const q = {
    account: db.prepare('SELECT * FROM accounts WHERE id = ?'),
    coins: db.prepare('SELECT coins FROM accounts WHERE id = ?').pluck(),
    createAccount: db.prepare(
      'INSERT INTO accounts (id, name, coins, token_salt, token_hash, bonus_pending, created_at) VALUES (?, ?, 0, ?, ?, 1, ?)'),
    setName: db.prepare('UPDATE accounts SET name = ? WHERE id = ?'),
    setToken: db.prepare('UPDATE accounts SET token_salt = ?, token_hash = ? WHERE id = ?'),
    bonusDone: db.prepare('UPDATE accounts SET bonus_pending = 0 WHERE id = ?'),
    addCoins: db.prepare('UPDATE accounts SET coins = coins + ? WHERE id = ? RETURNING coins').pluck(),
    ledger: db.prepare(
      'INSERT INTO ledger (account_id, change, balance, reason, session_id, at) VALUES (?, ?, ?, ?, ?, ?)'),
    countReason: db.prepare('SELECT COUNT(*) FROM ledger WHERE account_id = ? AND reason = ? AND at > ?').pluck(),
    leaderboard: db.prepare('SELECT id, name, coins FROM accounts ORDER BY coins DESC, rowid ASC LIMIT ?'),
    news: db.prepare('SELECT name, win, amount, at FROM news ORDER BY seq DESC LIMIT ?'),
    addNews: db.prepare('INSERT INTO news (name, win, amount, session_id, at) VALUES (?, ?, ?, ?, ?)'),
    ledgerOf: db.prepare('SELECT change, balance, reason, session_id, at FROM ledger WHERE account_id = ? ORDER BY seq'),
    audit: db.prepare(`SELECT a.id FROM accounts a LEFT JOIN
      (SELECT account_id, SUM(change) AS total FROM ledger GROUP BY account_id) l ON l.account_id = a.id
      WHERE COALESCE(l.total, 0) != a.coins`).pluck(),
    accountCount: db.prepare('SELECT COUNT(*) FROM accounts').pluck(),
    dailyClaimed: db.prepare('SELECT 1 FROM daily_rewards WHERE account_id = ? AND utc_day = ?').pluck(),
    addDaily: db.prepare('INSERT INTO daily_rewards (account_id, utc_day, day, amount, at) VALUES (?, ?, ?, ?, ?)'),
  };

  // Accounts as last committed, for reads outside transactions. This process is the
  // only writer, so a committed change updates the copy; a login or a bonus drops it.
  const accounts = new Map();
  const cachedAccount = (id) => {
    let account = accounts.get(id);
    if (account === undefined) {
      account = accountOf(q.account.get(id));
      if (account) {
        if (accounts.size >= 100_000) accounts.clear();
        accounts.set(id, account);
      }
    }
    return account ?? null;
  };

  // The writes of one tick: each job runs in its own savepoint inside one transaction.
  const listeners = [];
  let queue = [];
  let moved = null;
  let pending = null;

  // A balance inside a transaction: this job's own moves, then earlier jobs of the
  // same commit, then the committed copy.
  function coinsOf(id) {
    for (let i = moved.length - 1; i >= 0; i -= 1) if (moved[i][0] === id) return moved[i][1];
    const earlier = pending.get(id);
    if (earlier !== undefined) return earlier;
    return cachedAccount(id)?.coins ?? null;
  }
  const flush = () => {
    const jobs = queue;
    queue = [];
    const changes = [];
    pending = new Map();
    try {
      db.transaction(() => {
        for (const job of jobs) {
          moved = [];
          try {
            job.value = job.run(job.args);
            for (const [id, coins] of moved) pending.set(id, coins);
            changes.push(...moved);
          } catch (err) {
            job.error = err;
          }
        }
      })();
    } catch (err) {
      // The commit itself failed: the copies in memory may be ahead of the record, so
      // the process must not go on (the supervisor starts a clean one).
      for (const job of jobs) job.error ??= err;
      setImmediate(() => { throw err; });
    }
    moved = null;
    pending = null;
    for (const [id, coins] of changes) {
      const cached = accounts.get(id);
      if (cached) accounts.set(id, { ...cached, coins });
      for (const l of listeners) l(id, coins);
    }
    const settle = () => {
      for (const job of jobs) {
        if (job.error) job.reject(job.error);
        else job.resolve(job.value);
      }
    };
    if (durable) diskSync(settle);
    else settle();
  };

  // Flushes the write-ahead log to disk off the main thread; a log that cannot be
  // flushed leaves the process in an unknown state.
  let wal = null;
  let syncing = 0;
  const diskSync = (then) => {
    wal ??= fs.openSync(`${file}-wal`, 'r+');
    syncing += 1;
    fs.fdatasync(wal, (err) => {
      syncing -= 1;
      if (err) throw err;
      then();
    });
  };

  const tx = (fn) => {
    const run = db.transaction(fn);
    return (args) => new Promise((resolve, reject) => {
      if (!db.open) return reject(new Error('the store is closed'));
      if (queue.length === 0) setImmediate(flush);
      queue.push({ run, args, resolve, reject });
      return undefined;
    });
  };

  // Moves a balance and writes its ledger row; callers are inside a transaction.
  function move(accountId, change, reason, sessionId, now) {
    const coins = q.addCoins.get(change, accountId);
    q.ledger.run(accountId, change, coins, reason, sessionId, now);
    moved?.push([accountId, coins]);
    return coins;
  }

  const login = tx(({ id, name, token, allowTokenless, allowCreate = true, now }) => {
    let row = q.account.get(id);
    let created = false;
    if (!row) {
      if (token === undefined && !allowTokenless) return rules.refusal('a login token is required');
      if (!allowCreate) return rules.refusal('too many new accounts from this address; try again later');
      const salt = token === undefined ? null : crypto.randomBytes(16);
      q.createAccount.run(id, name, salt, salt && hashToken(salt, token), now);
      move(id, rules.STARTING_COINS, 'opening', null, now);
      created = true;
    } else if (row.token_hash) {
      if (!tokenMatches(row, token)) return rules.refusal('wrong login token');
    } else if (token !== undefined) {
      const salt = crypto.randomBytes(16);
      q.setToken.run(salt, hashToken(salt, token), id);
    } else if (!allowTokenless) {
      return rules.refusal('a login token is required');
    }
    if (!created && row.name !== name) q.setName.run(name, id);
    accounts.delete(id);
    row = q.account.get(id);
    return { ok: true, account: accountOf(row), newPlayer: row.bonus_pending === 1, created };
  });

  const grantBonus = tx(({ id, coins, now }) => {
    const account = accountOf(q.account.get(id));
    const verdict = rules.checkBonus(account, coins);
    if (!verdict.ok) return verdict;
    q.bonusDone.run(id);
    accounts.delete(id);
    return { ok: true, coins: move(id, verdict.change, 'new_player_bonus', null, now) };
  });

  const grantAdReward = tx(({ id, coins, perHour, now }) => {
    const account = accountOf(q.account.get(id));
    const recent = q.countReason.get(id, 'ad_reward', now - rules.HOUR_MS);
    const verdict = rules.checkAdReward(account, coins, recent, perHour);
    if (!verdict.ok) return verdict;
    return { ok: true, coins: move(id, verdict.change, 'ad_reward', null, now) };
  });

  const grantDailyReward = tx(({ id, day, amount, now }) => {
    const account = accountOf(q.account.get(id));
    const today = rules.utcDay(now);
    const verdict = rules.checkDailyReward(account, amount, q.dailyClaimed.get(id, today) === 1);
    if (!verdict.ok) return verdict;
    q.addDaily.run(id, today, day, amount, now);
    return { ok: true, coins: move(id, verdict.change, 'daily_reward', null, now) };
  });

  return {
    login,
    grantBonus,
    grantAdReward,
    grantDailyReward,
    ...sessionOperations({ db, q, tx, move, coinsOf }),
    account: async (id) => cachedAccount(id),
    leaderboard: async (limit) => q.leaderboard.all(limit),
    news: async (limit) => q.news.all(limit).map((r) => ({ ...r, win: r.win === 1 })),
    ledgerOf: async (accountId) => q.ledgerOf.all(accountId),
    audit: async () => ({ accounts: q.accountCount.get(), unbalanced: q.audit.all() }),
    onBalanceChange: (listener) => { listeners.push(listener); },
    close: async () => {
      while (queue.length || syncing) await new Promise((resolve) => setImmediate(resolve));
      if (db.open) db.close();
      if (wal !== null) fs.closeSync(wal);
      wal = null;
    },
  };
}
