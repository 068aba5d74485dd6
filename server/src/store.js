// The one storage module: an SQLite file under the data folder. Every operation is
// one transaction and returns a promise, so a PostgreSQL store can offer the same
// operations. Every change of a balance appends a row to the ledger in the same
// transaction; the ledger refuses updates and deletes.
import fs from 'node:fs';
import path from 'node:path';
import crypto from 'node:crypto';
import Database from 'better-sqlite3';
import { migrate } from './migrations.js';
import * as rules from './rules.js';

/**
 * In WAL mode SQLite keeps "-wal" and "-shm" files beside this one, and a copy of the main file
 * alone can miss recent commits.
 */
export const DB_FILE = 'tovilensa.sqlite';

/**
 * The salt is the HMAC key, so the same token gives different hashes on two accounts. The digest
 * is 32 raw bytes, stored as a blob.
 */
function hashToken(salt, token) {
  return crypto.createHmac('sha256', salt).update(token, 'utf8').digest();
}

/**
 * Needs a row that has a token hash; login checks that first. A missing token must be turned away
 * before hashing, which throws on undefined, and the length test comes first because
 * timingSafeEqual throws on buffers of unequal length.
 */
function tokenMatches(row, token) {
  if (typeof token !== 'string') return false;
  const actual = hashToken(row.token_salt, token);
  return actual.length === row.token_hash.length && crypto.timingSafeEqual(actual, row.token_hash);
}

/**
 * Turns a missing row into null and leaves the token salt and hash out of what callers receive.
 */
function accountOf(row) {
  return row ? { id: row.id, name: row.name, coins: row.coins, bonusPending: row.bonus_pending === 1 } : null;
}

function memberOf(row) {
  return row ? {
    key: row.key,
    sessionId: row.session_id,
    seat: row.seat,
    accountId: row.account_id,
    oppCoins: row.opp_coins,
    leftAt: row.left_at,
  } : null;
}

export function openStore(dataDir) {
  fs.mkdirSync(dataDir, { recursive: true });
  const db = new Database(path.join(dataDir, DB_FILE));
  db.pragma('journal_mode = WAL');
  db.pragma('synchronous = NORMAL');
  // Foreign key enforcement belongs to the connection, not to the file, so it is set at every
  // open.
  db.pragma('foreign_keys = ON');
  db.pragma('busy_timeout = 5000');
  migrate(db);

  // Statements are compiled once, and only after migrate, because preparing one fails when its
  // table or column does not exist.
  const q = {
    account: db.prepare('SELECT * FROM accounts WHERE id = ?'),
    createAccount: db.prepare(
      'INSERT INTO accounts (id, name, coins, token_salt, token_hash, bonus_pending, created_at) VALUES (?, ?, 0, ?, ?, 1, ?)'),
    setName: db.prepare('UPDATE accounts SET name = ? WHERE id = ?'),
    setToken: db.prepare('UPDATE accounts SET token_salt = ?, token_hash = ? WHERE id = ?'),
    bonusDone: db.prepare('UPDATE accounts SET bonus_pending = 0 WHERE id = ?'),
    addCoins: db.prepare('UPDATE accounts SET coins = coins + ? WHERE id = ? RETURNING coins'),
    ledger: db.prepare(
      'INSERT INTO ledger (account_id, change, balance, reason, session_id, at) VALUES (?, ?, ?, ?, ?, ?)'),
    countReason: db.prepare('SELECT COUNT(*) AS n FROM ledger WHERE account_id = ? AND reason = ? AND at > ?'),
    leaderboard: db.prepare('SELECT id, name, coins FROM accounts ORDER BY coins DESC, rowid ASC LIMIT ?'),
    news: db.prepare('SELECT name, win, amount, at FROM news ORDER BY seq DESC LIMIT ?'),
    addNews: db.prepare('INSERT INTO news (name, win, amount, session_id, at) VALUES (?, ?, ?, ?, ?)'),
    createSession: db.prepare(
      'INSERT INTO sessions (id, is_bot, bot_id, bot_name, bot_coins, created_at) VALUES (?, ?, ?, ?, ?, ?)'),
    createMember: db.prepare(
      'INSERT INTO members (key, session_id, seat, account_id, opp_coins) VALUES (?, ?, ?, ?, ?)'),
    session: db.prepare('SELECT * FROM sessions WHERE id = ?'),
    member: db.prepare('SELECT * FROM members WHERE key = ?'),
    members: db.prepare('SELECT * FROM members WHERE session_id = ? ORDER BY seat'),
    liveKeysOf: db.prepare(`SELECT m.key FROM members m JOIN sessions s ON s.id = m.session_id
      WHERE m.account_id = ? AND m.left_at IS NULL AND s.ended_at IS NULL`),
    liveMembers: db.prepare(`SELECT m.* FROM members m JOIN sessions s ON s.id = m.session_id
      WHERE m.left_at IS NULL AND s.ended_at IS NULL`),
    setBid: db.prepare('UPDATE sessions SET last_bid = ? WHERE id = ?'),
    setBotCoins: db.prepare('UPDATE sessions SET bot_coins = ? WHERE id = ?'),
    setOpp: db.prepare('UPDATE members SET opp_coins = ? WHERE key = ?'),
    setLeft: db.prepare('UPDATE members SET left_at = ? WHERE key = ?'),
    setDecided: db.prepare('UPDATE sessions SET decided = 1 WHERE id = ?'),
    setEnded: db.prepare('UPDATE sessions SET ended_at = ? WHERE id = ?'),
    ledgerOf: db.prepare('SELECT change, balance, reason, session_id, at FROM ledger WHERE account_id = ? ORDER BY seq'),
  };

  // Moves a balance and writes its ledger row; callers are inside a transaction.
  function move(accountId, change, reason, sessionId, now) {
    // RETURNING gives the balance after the change, so the ledger row matches it: −30 on 100
    // records change −30, balance 70. An unknown account returns no row, the destructuring throws,
    // and the whole transaction rolls back.
    const { coins } = q.addCoins.get(change, accountId);
    q.ledger.run(accountId, change, coins, reason, sessionId, now);
    return coins;
  }

  // The wrapped function must stay synchronous, since better-sqlite3 commits as soon as it
  // returns. A throw rolls back and reaches the caller as a rejected promise. A returned refusal
  // still commits, so each operation refuses before its first write.
  const tx = (fn) => {
    const run = db.transaction(fn);
    return async (args) => run(args);
  };

  // An unknown id creates an account; a stored hash demands the matching token; an account without
  // one adopts the first token it is given and demands it from then on. With neither hash nor
  // token, allowTokenless decides.
  const login = tx(({ id, name, token, allowTokenless, now }) => {
    let row = q.account.get(id);
    let created = false;
    if (!row) {
      if (token === undefined && !allowTokenless) return rules.refusal('a login token is required');
      const salt = token === undefined ? null : crypto.randomBytes(16);
      q.createAccount.run(id, name, salt, salt && hashToken(salt, token), now);
      // The row is inserted with 0 coins and the opening sum goes through move, so the ledger
      // accounts for the balance from the first coin.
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
    // Read again because the first row is undefined for a new account and stale after a rename.
    // newPlayer follows the pending bonus, so it stays true at later logins until grantBonus
    // clears it.
    row = q.account.get(id);
    return { ok: true, account: accountOf(row), newPlayer: row.bonus_pending === 1 };
  });

  const grantBonus = tx(({ id, coins, now }) => {
    const account = accountOf(q.account.get(id));
    const verdict = rules.checkBonus(account, coins);
    if (!verdict.ok) return verdict;
    // The flag is cleared in the transaction that pays, so a repeated request finds the bonus no
    // longer pending and cannot race the first.
    q.bonusDone.run(id);
    return { ok: true, coins: move(id, verdict.change, 'new_player_bonus', null, now) };
  });

  const grantAdReward = tx(({ id, coins, perHour, now }) => {
    const account = accountOf(q.account.get(id));
    // A sliding hour, not a clock hour: with now at 10,000,000, rewards count when later than
    // 6,400,000, and one exactly an hour old no longer does.
    const recent = q.countReason.get(id, 'ad_reward', now - 3600_000).n;
    const verdict = rules.checkAdReward(account, coins, recent, perHour);
    if (!verdict.ok) return verdict;
    return { ok: true, coins: move(id, verdict.change, 'ad_reward', null, now) };
  });

  const createSession = tx(({ id, bot, members, now }) => {
    q.createSession.run(id, bot ? 1 : 0, bot?.id ?? null, bot?.name ?? null, bot?.coins ?? null, now);
    // Seats are numbered from 1 in the order of the array.
    members.forEach((m, i) => q.createMember.run(m.key, id, i + 1, m.accountId, m.oppCoins));
    return { ok: true };
  });

  // The member named by a key, with its session, its opponent and the two balances.
  function seatOf(key) {
    const member = memberOf(q.member.get(key));
    if (!member) return null;
    const session = q.session.get(member.sessionId);
    // Null in a session with a single member, as when the opponent is a bot.
    const other = memberOf(q.members.all(member.sessionId).find((m) => m.key !== key));
    return { member, session, other };
  }

  // Gate for the operations that act on a seat. An unknown key, an ended session and a member who
  // has left share one reason; success returns the seat's parts beside ok.
  function liveSeat(key, accountId) {
    const seat = seatOf(key);
    if (!seat || seat.session.ended_at !== null || seat.member.leftAt !== null) return rules.refusal('no such live session');
    if (seat.member.accountId !== accountId) return rules.refusal('not a member of this session');
    return { ok: true, ...seat };
  }

  // No coins move on a bet. The bid is checked against the stored balance and kept as the
  // session's last bid, which is what leave may forfeit.
  const recordBet = tx(({ key, accountId, bid }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    const balance = q.account.get(accountId).coins;
    const verdict = rules.checkBet(balance, seat.member.oppCoins, bid);
    if (!verdict.ok) return verdict;
    q.setBid.run(bid, seat.session.id);
    return { ok: true };
  });

  const recordReport = tx(({ key, accountId, coins1, coins2, bid, now }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    const balance = q.account.get(accountId).coins;
    // The last bid has to be read here, before setBid below replaces it with the reported one.
    const verdict = rules.checkReport(balance, seat.member.oppCoins, seat.session.last_bid, { coins1, coins2, bid });
    if (!verdict.ok) return verdict;
    // A report moves the reporter's balance alone; a human opponent's account is untouched. An
    // unchanged balance writes no ledger row.
    if (verdict.change !== 0) move(accountId, verdict.change, 'round', seat.session.id, now);
    // Stored on the reporter's own member row, as the opponent balance that its next bet or report
    // is checked against.
    q.setOpp.run(coins2, key);
    if (seat.session.is_bot) q.setBotCoins.run(coins2, seat.session.id);
    q.setBid.run(bid, seat.session.id);
    return { ok: true, coins: coins1 };
  });

  // A member leaves. The first leaver of a session forfeits its last bid to the
  // opponent (a human's balance, or the bot's session balance); the session ends
  // when no human member is left in it.
  const leave = tx(({ key, accountId, win, now, reason }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    const { member, session, other } = seat;
    const leaver = q.account.get(accountId);
    // Null when the opponent is a bot or has already left; the forfeit, the ending and the
    // receiver below all depend on it.
    const receiverRow = other && other.leftAt === null ? q.account.get(other.accountId) : null;
    const opponentPresent = session.is_bot === 1 || receiverRow !== null;
    let amount = 0;
    if (!session.decided && opponentPresent) {
      amount = rules.forfeit(session.last_bid, leaver.coins, receiverRow ? receiverRow.coins : null, win);
      // Marked even when the forfeit is 0, so the session's forfeit is settled only once.
      q.setDecided.run(session.id);
      if (amount > 0) {
        move(accountId, -amount, reason, session.id, now);
        // Both halves commit together and keep the total: a forfeit of 50 takes a leaver from 200
        // to 150 and a receiver from 80 to 130.
        if (receiverRow) move(receiverRow.id, amount, 'forfeit_won', session.id, now);
        else q.setBotCoins.run(session.bot_coins + amount, session.id);
        q.addNews.run(leaver.name, win ? 1 : 0, amount, session.id, now);
      }
    }
    q.setLeft.run(now, key);
    // A bot session ends with its one human; a pair goes on after the first leaver and ends with
    // the second.
    const ended = !receiverRow;
    if (ended) q.setEnded.run(now, session.id);
    // session is still the row read at the start, so its decided flag tells the state before this
    // call, and the first leaver gets a receiver even though setDecided has run.
    return {
      ok: true,
      sessionId: session.id,
      ended,
      amount,
      lastBid: session.last_bid,
      win,
      leaver: { id: leaver.id, name: leaver.name },
      receiver: receiverRow && !session.decided ? { id: receiverRow.id, name: receiverRow.name, key: other.key } : null,
    };
  });

  return {
    login,
    grantBonus,
    grantAdReward,
    createSession,
    recordBet,
    recordReport,
    leave,
    // The reads below are synchronous too; async only gives them the promise form of the other
    // operations and turns an SQLite error into a rejection.
    account: async (id) => accountOf(q.account.get(id)),
    seat: async (key) => seatOf(key),
    liveKeysOf: async (accountId) => q.liveKeysOf.all(accountId).map((r) => r.key),
    liveMembers: async () => q.liveMembers.all().map(memberOf),
    leaderboard: async (limit) => q.leaderboard.all(limit),
    news: async (limit) => q.news.all(limit).map((r) => ({ ...r, win: r.win === 1 })),
    ledgerOf: async (accountId) => q.ledgerOf.all(accountId),
    // The open check lets close be called twice.
    close: async () => { if (db.open) db.close(); },
  };
}
